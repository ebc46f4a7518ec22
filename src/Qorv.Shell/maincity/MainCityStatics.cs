/// <summary>The main city's class-wide state, put back to its start values when a host starts.</summary>
internal static class MainCityStatics
{
    /// <summary>Restores the camera controller's tuning values and forgets the façade's instance.</summary>
    internal static void Reset()
    {
        MainCityCamCtrl.ResetTuning();
        Manager.MainCityMonoManager.ForgetInstance();
    }
}
