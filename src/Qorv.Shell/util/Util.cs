using System.Collections;
using Manager;
using Qorv.Engine.Logging;
using Qorv.Engine.Platform;
using Qorv.Engine.Routines;
using Qorv.Shell.Utilities;

/// <summary>Small class-wide helpers for shell and script code: build flags, the routine host, quitting, sorting.</summary>
public static partial class Util
{
    /// <summary>The build-flag table's value for <paramref name="key"/> (exact, case-sensitive); false for any other key.</summary>
    public static bool HaveMacroDefinition(string? key) => BuildFlags.Has(key);

    /// <summary>Starts a routine on the routine host (<c>GameManager</c>'s component), so it outlives the caller's object.</summary>
    public static Coroutine StartCoroutine(IEnumerator routine) => GameManager.Instance.StartCoroutine(routine);

    /// <summary>Stops a routine started with <see cref="StartCoroutine"/>.</summary>
    public static void StopCoroutine(Coroutine? routine) => GameManager.Instance.StopCoroutine(routine);

    /// <summary>Asks the application to quit, then logs "退出游戏"; the call returns.</summary>
    public static void QuitGame()
    {
        Application.Quit();
        EngineLog.Info("退出游戏");
    }

    /// <summary>A new dictionary with the same pairs inserted in ascending key order (stable); the input is unchanged.</summary>
    public static Dictionary<TKey, TValue> SortByKey<TKey, TValue>(Dictionary<TKey, TValue> dictionary)
        where TKey : notnull
    {
        var sorted = new Dictionary<TKey, TValue>(dictionary.Count, dictionary.Comparer);
        foreach (var pair in dictionary.OrderBy(p => p.Key, KeyOrder<TKey>.Comparer))
        {
            sorted.Add(pair.Key, pair.Value);
        }

        return sorted;
    }
}
