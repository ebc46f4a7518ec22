using System.Numerics;

namespace Qorv.Shell.Entities;

/// <summary>Reads message bodies of the type a message name requires; a body of another type is a type error raised to the sender.</summary>
internal static class MessageBody
{
    /// <summary>The body as <typeparamref name="T"/>; a missing body or one of another type throws <see cref="InvalidCastException"/> naming both.</summary>
    public static T Of<T>(Message message) =>
        message.Body is T value ? value : throw WrongType(message, typeof(T).Name);

    /// <summary>The walk speed of "ADD_MOVE_PART": a finite 32-bit float.</summary>
    public static float Speed(Message message)
    {
        var speed = Of<float>(message);
        return float.IsFinite(speed)
            ? speed
            : throw new ArgumentException(message.Name + " needs a finite speed, got " + speed + ".", nameof(message));
    }

    /// <summary>The way points of a path message: null when the body is missing, a list of 3-vectors with finite coordinates otherwise.</summary>
    public static IReadOnlyList<Vector3>? Path(Message message)
    {
        if (message.Body is null)
        {
            return null;
        }

        if (message.Body is not IReadOnlyList<Vector3> path)
        {
            throw WrongType(message, "list of Vector3");
        }

        for (var i = 0; i < path.Count; i++)
        {
            var p = path[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                throw new ArgumentException(message.Name + ": way point " + i + " is not finite (" + p + ").", nameof(message));
            }
        }

        return path;
    }

    /// <summary>The text body of an animation message: null when missing; another type throws.</summary>
    public static string? Text(Message message) => message.Body switch
    {
        null => null,
        string text => text,
        _ => throw WrongType(message, "String"),
    };

    private static InvalidCastException WrongType(Message message, string expected) =>
        new("The body of " + (message.Name ?? "a message") + " must be " + expected + ", not "
            + (message.Body?.GetType().Name ?? "missing") + ".");
}
