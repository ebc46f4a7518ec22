using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the UI services: the UI manager and the language manager.</summary>
internal static class UIStatics
{
    internal static void Reset()
    {
        UIMonoManager.ResetInstance();
        LanguageManager.ResetInstance();
        LanguageManager.ResetTable();
    }
}
