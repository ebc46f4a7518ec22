using Manager;

namespace Qorv.Shell;

/// <summary>Class-wide values of the main city: the façade's instance and the camera controller's tuning values.</summary>
internal static class MainCityStatics
{
    internal static void Reset()
    {
        MainCityMonoManager.ResetInstance();
        MainCityCamCtrl.ResetTuning();
    }
}
