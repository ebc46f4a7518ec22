namespace Qorv.Scripting.Trust;

public sealed partial class ReferencePolicy
{
    /// <summary>Rule name: the file system.</summary>
    public const string FILE_SYSTEM = "file system";

    /// <summary>Rule name: processes and the process environment.</summary>
    public const string PROCESSES = "processes";

    /// <summary>Rule name: native interop.</summary>
    public const string NATIVE_INTEROP = "native interop";

    /// <summary>Rule name: reflection and reflection emit.</summary>
    public const string REFLECTION = "reflection";

    /// <summary>Rule name: unsafe code.</summary>
    public const string UNSAFE_CODE = "unsafe code";

    /// <summary>Rule name: networking outside the shell's own clients.</summary>
    public const string NETWORK = "network";

    /// <summary>Rule name: loading further code.</summary>
    public const string CODE_LOADING = "code loading";

    /// <summary>The shell's policy: the class library's safe part, the engine, UI toolkit, tween library, shell and script runtime.</summary>
    public static ReferencePolicy Default { get; } = new(
        [
            "System.Runtime", "System.Collections", "System.Linq", "System.Memory", "System.Numerics.Vectors",
            "System.ObjectModel", "System.Private.Xml.Linq", "System.Xml.Linq", "System.Xml.XDocument", "System.Private.Xml",
            "System.Xml.ReaderWriter", "System.Text.Json", "System.Text.RegularExpressions", "System.Collections.Concurrent",
            "System.Threading", "System.Runtime.Numerics", "System.Linq.Expressions",
            "Qorv.Engine", "Qorv.UI", "Qorv.Tween", "Qorv.Shell", "Qorv.Scripting",
        ],
        [
            new("System.IO.", null, FILE_SYSTEM),
            new("System.Xml.Linq.XDocument", "Load", FILE_SYSTEM),
            new("System.Xml.Linq.XDocument", "Save", FILE_SYSTEM),
            new("System.Xml.Linq.XElement", "Load", FILE_SYSTEM),
            new("System.Xml.Linq.XElement", "Save", FILE_SYSTEM),
            new("System.Xml.XmlReader", "Create", FILE_SYSTEM),
            new("System.Xml.XmlWriter", "Create", FILE_SYSTEM),
            new("System.Xml.XmlDocument", "Load", FILE_SYSTEM),
            new("System.Xml.XmlDocument", "Save", FILE_SYSTEM),
            new("Qorv.Engine.Platform.AtomicFile", null, FILE_SYSTEM),
            new("Qorv.Engine.Logging.FileLogSink", null, FILE_SYSTEM),
            new("Qorv.Engine.Platform.PackagePath", null, FILE_SYSTEM),
            new("Qorv.Engine.Platform.SettingsStore", ".ctor", FILE_SYSTEM),
            new("Qorv.Engine.Bundles.BundleFileSource", null, FILE_SYSTEM),
            new("Qorv.Engine.Bundles.AssetBundle", "LoadFromFile", FILE_SYSTEM),
            new("Qorv.Engine.Bundles.AssetBundle", "LoadFromFileAsync", FILE_SYSTEM),
            new("Qorv.Engine.Web.DownloadClient", null, FILE_SYSTEM),
            new("Qorv.Engine.Web.FileListSignature", null, CODE_LOADING),
            new("Qorv.Shell.Sdk.Desktop.", null, PROCESSES),
            new("System.Diagnostics.Process", null, PROCESSES),
            new("System.Diagnostics.ProcessStartInfo", null, PROCESSES),
            new("System.Environment", "Exit", PROCESSES),
            new("System.Environment", "FailFast", PROCESSES),
            new("System.Environment", "GetEnvironmentVariable", PROCESSES),
            new("System.Environment", "GetEnvironmentVariables", PROCESSES),
            new("System.Environment", "SetEnvironmentVariable", PROCESSES),
            new("System.Environment", "ExpandEnvironmentVariables", PROCESSES),
            new("System.Environment", "GetCommandLineArgs", PROCESSES),
            new("System.Environment", "get_CommandLine", PROCESSES),
            new("System.Environment", "get_CurrentDirectory", PROCESSES),
            new("System.Environment", "set_CurrentDirectory", PROCESSES),
            new("System.Environment", "GetFolderPath", PROCESSES),
            new("System.Environment", "GetLogicalDrives", PROCESSES),
            new("System.Environment", "get_SystemDirectory", PROCESSES),
            new("System.Environment", "get_ProcessPath", PROCESSES),
            new("System.Environment", "get_UserName", PROCESSES),
            new("System.Environment", "get_MachineName", PROCESSES),
            new("System.Environment", "get_UserDomainName", PROCESSES),
            new("System.AppDomain", null, PROCESSES),
            new("System.Runtime.InteropServices.", null, NATIVE_INTEROP),
            new("System.Runtime.CompilerServices.Unsafe", null, UNSAFE_CODE),
            new("System.Reflection.", null, REFLECTION),
            new("System.Activator", "CreateInstance", REFLECTION),
            new("System.Activator", "CreateInstanceFrom", REFLECTION),
            new("System.Type", "GetType", REFLECTION),
            new("System.Type", "GetMethod", REFLECTION),
            new("System.Type", "GetMethods", REFLECTION),
            new("System.Type", "GetField", REFLECTION),
            new("System.Type", "GetFields", REFLECTION),
            new("System.Type", "GetProperty", REFLECTION),
            new("System.Type", "GetProperties", REFLECTION),
            new("System.Type", "GetMember", REFLECTION),
            new("System.Type", "GetMembers", REFLECTION),
            new("System.Type", "GetConstructor", REFLECTION),
            new("System.Type", "GetConstructors", REFLECTION),
            new("System.Type", "GetEvent", REFLECTION),
            new("System.Type", "GetEvents", REFLECTION),
            new("System.Type", "GetNestedType", REFLECTION),
            new("System.Type", "GetNestedTypes", REFLECTION),
            new("System.Type", "InvokeMember", REFLECTION),
            new("System.Type", "get_Assembly", REFLECTION),
            new("System.Type", "get_Module", REFLECTION),
            new("System.Type", "get_TypeInitializer", REFLECTION),
            new("System.Delegate", "CreateDelegate", REFLECTION),
            new("System.Delegate", "DynamicInvoke", REFLECTION),
            new("System.Delegate", "get_Method", REFLECTION),
            new("System.Linq.Expressions.", null, REFLECTION),
            new("System.Net.", null, NETWORK),
            new("System.Runtime.Loader.", null, CODE_LOADING),
            new("Qorv.Scripting.ScriptDomain", "LoadAssembly", CODE_LOADING),
            new("Qorv.Scripting.Trust.", null, CODE_LOADING),
        ],
        [
            "System.IO.Stream", "System.IO.MemoryStream", "System.IO.SeekOrigin", "System.IO.TextReader", "System.IO.TextWriter",
            "System.IO.StringReader", "System.IO.StringWriter", "System.IO.BinaryReader", "System.IO.BinaryWriter",
            "System.IO.IOException", "System.IO.EndOfStreamException", "System.IO.InvalidDataException",
            "System.Runtime.InteropServices.InAttribute", "System.Runtime.InteropServices.OutAttribute",
            "System.Runtime.InteropServices.OptionalAttribute", "System.Runtime.InteropServices.DefaultParameterValueAttribute",
            "System.Reflection.DefaultMemberAttribute", "System.Reflection.AssemblyCompanyAttribute",
            "System.Reflection.AssemblyConfigurationAttribute", "System.Reflection.AssemblyCopyrightAttribute",
            "System.Reflection.AssemblyDescriptionAttribute", "System.Reflection.AssemblyFileVersionAttribute",
            "System.Reflection.AssemblyInformationalVersionAttribute", "System.Reflection.AssemblyProductAttribute",
            "System.Reflection.AssemblyTitleAttribute", "System.Reflection.AssemblyTrademarkAttribute",
            "System.Reflection.AssemblyMetadataAttribute", "System.Reflection.AssemblyVersionAttribute",
            "System.Reflection.AssemblyCultureAttribute",
        ],
        [
            "System.Object", "System.ValueType", "System.Enum", "System.MulticastDelegate", "System.Attribute", "System.Exception",
            "System.IEquatable`1", "System.IComparable", "System.IComparable`1", "System.IDisposable",
            "System.Collections.IEnumerable", "System.Collections.Generic.IEnumerable`1",
            "System.Runtime.CompilerServices.IAsyncStateMachine",
        ]);
}
