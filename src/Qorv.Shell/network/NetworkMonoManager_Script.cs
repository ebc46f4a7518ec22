namespace Manager;

/// <summary>How the network manager finds the script handler of packets and calls it by handle.</summary>
public sealed partial class NetworkMonoManager
{
    // A missing type raises the domain's lookup error (before any connection attempt); a missing method gives no
    // handler, so packets wait and the lookup is tried again at the next Connect.
    /// <summary>The script handler as the next <see cref="Connect(string)"/> would resolve it (benchmarks wrap it).</summary>
    internal Action<PackageData>? ResolveReceiveHandler()
    {
        var domain = AppDomainManager.Instance.Appdomain;
        if (!domain.LoadedTypes.ContainsKey(RECEIVE_TYPE_NAME))
        {
            Log.Error("------------ NetworkMonoManager.Connect : script type " + RECEIVE_TYPE_NAME + " is not loaded");
        }

        var method = domain.LoadedTypes[RECEIVE_TYPE_NAME].GetMethod(RECEIVE_METHOD_NAME, 1);
        if (method is null)
        {
            Log.Error("------------ NetworkMonoManager.Connect : " + RECEIVE_TYPE_NAME + " has no " + RECEIVE_METHOD_NAME + " with one parameter; packets wait");
            return null;
        }

        return package =>
        {
            _receiveArgs[0] = package;
            try
            {
                AppDomainManager.Instance.Invoke(method, null, _receiveArgs);
            }
            finally
            {
                _receiveArgs[0] = null;
            }
        };
    }
}
