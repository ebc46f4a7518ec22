namespace Qorv.Shell.Sdk;

/// <summary>Placeholder of an iOS helper; the factory never creates it.</summary>
public class IOSSDKHelper : SDKHelper
{
    /// <summary>Not implemented.</summary>
    public override void InitSDK() => throw new NotImplementedException("The iOS SDK helper is not implemented.");

    /// <summary>Not implemented.</summary>
    public override void Login() => throw new NotImplementedException("The iOS SDK helper is not implemented.");

    /// <summary>Does nothing.</summary>
    public override void Logout()
    {
    }
}
