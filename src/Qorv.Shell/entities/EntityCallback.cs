namespace Qorv.Shell.Entities;

/// <summary>Runs callbacks that script code gave an entity or part; one that throws is logged with the entity id and the frame goes on.</summary>
internal static class EntityCallback
{
    /// <summary>Runs <paramref name="callback"/> if set; <paramref name="what"/> names it in the log line.</summary>
    public static void Run(Action? callback, EntityMono? entity, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Report(entity, what, ex);
        }
    }

    /// <summary>Runs <paramref name="callback"/> with <paramref name="text"/> if set.</summary>
    public static void Run(Action<string>? callback, string text, EntityMono? entity, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback(text);
        }
        catch (Exception ex)
        {
            Report(entity, what, ex);
        }
    }

    /// <summary>Logs a failure of entity code with the entity's id.</summary>
    public static void Report(EntityMono? entity, string what, Exception ex)
    {
        Log.Error("------------------ entity " + (entity?.ID ?? "?") + ": " + what + " failed: " + ex.Message);
        Log.Exception(ex);
    }
}
