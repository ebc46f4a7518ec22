/*
 * Answers the analytics calls that the other half of the class does not match by name. Call's
 * default branch hands them to TryAnalytics, which looks up the method's parameter names, checks
 * the arguments against them, and only then lets AppendEvent write the line. That one name list
 * sets the expected argument count, the type check and the JSON property names.
 */
using System.Text;
using System.Text.Json;
using Qorv.Engine.Platform;
using Qorv.Engine.Timing;

namespace Qorv.Shell.Sdk.Desktop;

/// <summary>The analytics calls: each is appended as one JSON object a line to the analytics file of the persistent folder.</summary>
public sealed partial class DesktopSDKActivity
{
    private const string LEVEL = "level";

    /// <summary>The analytics file's full path.</summary>
    public string AnalyticsPath => Path.Combine(Application.PersistentDataPath, Path.GetFileName(_settings.AnalyticsFile));

    /// <summary>
    /// Order matters: each name labels the argument at the same position, so a list must match the
    /// order in which the helper passes its values.
    /// </summary>
    private static string[]? ParametersOf(string methodName) => methodName switch
    {
        "logEvent" => ["eventName"],
        "logCreateRole" => ["roleID", "roleName"],
        "logLevel" => ["roleID", "roleName", LEVEL],
        "logStage" => ["roleID", "roleName", "stage"],
        "logEnterGame" => ["roleID", "roleName"],
        "logTutorial" => ["roleID", "roleName", "tutorialID", "tutorialName"],
        _ => null,
    };

    // False when the method is not an analytics call with these argument types (the caller reports a missing method).
    private bool TryAnalytics(string methodName, object?[] args)
    {
        var parameters = ParametersOf(methodName);
        if (parameters is null || parameters.Length != args.Length)
        {
            return false;
        }

        for (var i = 0; i < args.Length; i++)
        {
            // Only the level must be an int; the rest may be null. For "logLevel", ("10001", null,
            // 5) fits, while a level of "5" or null does not.
            var fits = parameters[i] == LEVEL ? args[i] is int : args[i] is null or string;
            if (!fits)
            {
                return false;
            }
        }

        AppendEvent(methodName, parameters, args);
        return true;
    }

    private void AppendEvent(string methodName, string[] parameters, object?[] args)
    {
        using var buffer = new MemoryStream();
        // The inner scope disposes the writer, which flushes it into the buffer before the bytes
        // are read below.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("method", methodName);
            json.WriteNumber("frame", Time.FrameCount);
            json.WriteNumber("realtime", Math.Round(Time.RealtimeSinceStartup, 3));
            for (var i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case int number:
                        json.WriteNumber(parameters[i], number);
                        break;
                    case string text:
                        json.WriteString(parameters[i], text);
                        break;
                    // Only null gets here, since TryAnalytics has already checked the types.
                    default:
                        json.WriteNull(parameters[i]);
                        break;
                }
            }

            json.WriteEndObject();
        }

        try
        {
            File.AppendAllText(AnalyticsPath, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A failed write loses this event only; TryAnalytics still returns true, so the game's
            // call succeeds.
            Log.Error("---------- desktop SDK: could not append to the analytics file: " + ex.Message);
        }
    }
}
