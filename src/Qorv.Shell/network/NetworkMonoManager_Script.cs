namespace Manager;

/// <summary>How the network manager finds and calls the script handler of packets.</summary>
public sealed partial class NetworkMonoManager
{
    private Action<PackageData>? _ResolveReceiveHandler()
    {
        // Until the script runtime offers method handles, the handler is called by names.
        return package =>
        {
            _receiveArgs[0] = package;
            AppDomainManager.Instance.Invoke(RECEIVE_TYPE_NAME, RECEIVE_METHOD_NAME, null, _receiveArgs);
        };
    }
}
