namespace Qorv.Engine.Animation;

/// <summary>What an animator's layer plays now: the state's names, tag, normalised time (1 per pass through the clip; it keeps counting on loops), length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, string fullPath, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        Name = name;
        FullPath = fullPath;
        Tag = tag;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's own name ("idle"); empty when nothing plays.</summary>
    public string Name { get; }

    /// <summary>The state's name with its layer ("Base Layer.idle").</summary>
    public string FullPath { get; }

    /// <summary>The state's tag.</summary>
    public string Tag { get; }

    /// <summary>Time in the state as a fraction of its clip's length: 0.5 halfway, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass through the state's clip.</summary>
    public float Length { get; }

    /// <summary>The state's speed factor times the animator's.</summary>
    public float Speed { get; }

    /// <summary>Whether the state's clip loops.</summary>
    public bool Loop { get; }

    /// <summary>True when <paramref name="name"/> is the state's name or its full path.</summary>
    public bool IsName(string name) => name.Length > 0 && (name == Name || name == FullPath);

    /// <summary>True when the state carries <paramref name="tag"/>.</summary>
    public bool IsTag(string tag) => tag == Tag;
}
