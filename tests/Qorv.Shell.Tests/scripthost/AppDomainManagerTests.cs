/*
 * Drives AppDomainManager through a ScriptHostKit: which bridges it registers, which update images
 * it loads or refuses, and when it announces that code is ready. The loading tests share one path:
 * LoadCode or InitCode runs, the kit is stepped so that pending work can finish, and then the log
 * and the CodeFinished counter are read. The last two tests instead load this test assembly itself
 * as script code, so that Recorder and BaseCounter can play script overrides that call back into
 * their base.
 */
using System.Xml.Linq;
using Manager;
using Qorv.Scripting.Bridging;
using Qorv.Scripting.Trust;
using Qorv.Shell.ScriptHost;
using Qorv.Shell.Tests.resources;
using Qorv.UI;

namespace Qorv.Shell.Tests.scripthost;

public sealed class AppDomainManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the exact counts of log lines
    /// and announcements below are not disturbed by another test.
    /// </summary>
    private readonly ScriptHostKit _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_bridge_set_is_the_fixed_set_in_its_order()
    {
        var entries = AppDomainManager.Bridges.Entries;
        // The sum is 88 and follows the order of the list: index 0 the redirection, 1 the library
        // step, 2 to 8 the adaptors, 9 to 11 the value types, 12 to 86 the callbacks, 87 the call
        // bindings. A bridge added in the middle shifts the later indexes, so the Skip and Take
        // numbers must move with it.
        Assert.Equal(1 + 1 + 7 + 3 + 75 + 1, entries.Count);
        Assert.Equal(RegistrationKind.MethodRedirection, entries[0].Kind);
        Assert.Equal("UIObjectFactory.SetPackageItemExtension", entries[0].Name);
        Assert.Equal((RegistrationKind.LibraryStep, "JsonMapper"), (entries[1].Kind, entries[1].Name));
        Assert.Equal(
            ["RoutineAdaptor", "GObjectAdaptor", "GComponentAdaptor", "GButtonAdaptor", "GProgressBarAdaptor", "GLabelAdaptor", "GScrollBarAdaptor"],
            entries.Skip(2).Take(7).Select(e => e.Name));
        Assert.Equal(["Vector3", "Quaternion", "Vector2"], entries.Skip(9).Take(3).Select(e => e.Name));
        var callbacks = entries.Skip(12).Take(75).ToList();
        Assert.All(callbacks, e => Assert.Contains(e.Kind, new[] { RegistrationKind.MethodDelegate, RegistrationKind.FunctionDelegate, RegistrationKind.DelegateConverter }));
        Assert.Equal(26, callbacks.Count(e => e.Kind == RegistrationKind.DelegateConverter));
        // callbacks[0] is entries[12] and callbacks[74] is entries[86], so these names pin both
        // ends of the run. Indexes 6 and 51 are converters, named as the target type, an arrow and
        // the source delegate type.
        Assert.Equal("System.Action<Qorv.Engine.GameObject>", callbacks[0].Name);
        Assert.Equal("System.Predicate<System.Int32> <- System.Func<System.Int32, System.Boolean>", callbacks[6].Name);
        Assert.Equal("Qorv.Tween.Skeleton.TrackEntryDelegate <- System.Action<Qorv.Tween.Skeleton.TrackEntry>", callbacks[51].Name);
        Assert.Equal("System.Action<System.Int64>", callbacks[74].Name);
        Assert.Equal(RegistrationKind.CallBindings, entries[^1].Kind);
    }

    [Fact]
    public void The_demo_image_is_accepted_loaded_bridged_and_announced_once()
    {
        Assert.True(_s.Adm.LoadCode(_s.SignedDemo()));
        _s.K.Settle(2);
        Assert.Equal(1, _s.CodeFinished);
        Assert.True(_s.Adm.IsCodeReady);
        var installed = _s.Adm.Appdomain.Registrations;
        Assert.Equal(AppDomainManager.Bridges.Entries.Select(e => e.Kind), installed.Select(r => r.Kind));
        // Names are compared for indexes 0 to 86 only. The last installed entry carries a
        // different name, checked by its ending below, while its kind is already covered above.
        Assert.Equal(AppDomainManager.Bridges.Entries.Take(87).Select(e => e.Name), installed.Take(87).Select(r => r.Name));
        Assert.EndsWith(" members", installed[^1].Name);

        var entryPoints = new (string Type, string Method, int Count)[]
        {
            ("HotFixProject.Game", "GameStart", 0), ("HotFixProject.Game", "InitSDKFail", 0),
            ("HotFixProject.Game", "OnClickMainCityItem", 1), ("HotFixProject.Game", "OnPressMainCityItem", 1),
            ("HotFixProject.Game", "StartPressMainCityItem", 1), ("HotFixProject.Game", "StopPressMainCityItem", 0),
            ("HotFixProject.Game", "OnCameraStopMove", 0), ("HotFixProject.Manager.NpcManager", "OnClick", 1),
            ("HotFixProject.Manager.EntityManager", "OnClick", 2), ("HotFixProject.Manager.NetworkManager", "ReceiveMessage", 1),
        };
        foreach (var (type, method, count) in entryPoints)
        {
            // The lookup takes the parameter count as well as the name, so an entry point whose
            // arity changes fails here even if its name stays.
            Assert.NotNull(_s.Adm.Appdomain.LoadedTypes[type].GetMethod(method, count));
        }

        Assert.Equal(true, _s.Adm.Invoke("HotFixProject.Game", "StartPressMainCityItem", null, ["item"]));
        Assert.Null(_s.Adm.Invoke("HotFixProject.Manager.EntityManager", "OnClick", null, [1, 2]));
        // The string "1" is not converted to a number: the same method accepts [1, 2] above, but a
        // wrong argument type surfaces as an ArgumentException.
        var error = Assert.Throws<ArgumentException>(() => _s.Adm.Invoke("HotFixProject.Manager.EntityManager", "OnClick", null, ["1", 2]));
        Assert.Equal("Parameter type mismatch", error.Message);
    }

    [Fact]
    public void Refused_images_log_their_reason_and_never_announce()
    {
        var cases = new (byte[] Image, string Line)[]
        {
            (ScriptHostKit.DemoImage(), "Load code refused: signature: the image is not signed"),
            (CodeSignature.Sign(ScriptHostKit.DemoImage(), System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256)), "Load code refused: signature: the signature was not made by a trusted key"),
        };
        foreach (var (image, line) in cases)
        {
            // Both images go to the same manager in turn. Their reasons differ, so a count of one
            // for each line shows that a refusal is logged once.
            Assert.False(_s.Adm.LoadCode(image));
            Assert.Equal(1, _s.K.F.Count(line));
        }

        // A shell policy that forbids what the demo uses lists it.
        var files = ScriptPolicy.AllowFiles().Select(f => (f.Source, f.Text.Replace("Qorv.UI.UIObjectFactory\n", "", StringComparison.Ordinal)));
        // The demo is properly signed here, so the refusal comes from the references. The edit
        // above removes the entry only where a line feed directly follows it; if that text were
        // not found, the type would stay allowed and LoadCode would succeed.
        _s.Adm.CodePolicy = new ReferencePolicy(ScriptPolicy.Assemblies, AllowList.Parse(files), ScriptPolicy.LanguageBases);
        Assert.False(_s.Adm.LoadCode(_s.SignedDemo()));
        Assert.Contains(_s.K.F.Log.Messages, m => m.StartsWith("Load code refused: references: ", StringComparison.Ordinal) && m.Contains("not allowed: Qorv.UI.UIObjectFactory", StringComparison.Ordinal));
        _s.K.Settle(2);
        Assert.Equal(0, _s.CodeFinished);
        Assert.False(_s.Adm.IsCodeReady);
    }

    [Fact]
    public void A_code_bundle_without_the_asset_logs_the_error_and_never_announces()
    {
        _s.K.Downloaded("ab", ResourceKit.ManifestBundle(("code", [])));
        // The manifest lists "code" and the bundle exists, but its one asset is named "Other", so
        // the failure comes from the missing asset and not from a missing bundle.
        _s.K.Downloaded("code", ResourceKit.Bundle("code", ResourceKit.Text("Other", "x")));
        _s.K.Rm.InitABManifestData();
        Assert.True(_s.K.StepUntil(() => _s.K.Rm.Manifest is not null));
        _s.Adm.InitCode();
        Assert.True(_s.K.StepUntil(() => _s.K.F.Count("Load code error !!!") == 1));
        var lines = _s.K.F.Log.Messages.ToList();
        Assert.True(lines.IndexOf("------------------------ Load Code Form AB") < lines.IndexOf("Load code error !!!"));
        // Further steps after the error give a late announcement the chance to show itself before
        // the count is read.
        _s.K.Settle(5);
        Assert.Equal(0, _s.CodeFinished);
    }

    [Fact]
    public void An_override_calling_its_base_reaches_the_toolkit_once_through_the_adaptor()
    {
        // A script object that is not itself a component (this assembly's Recorder, loaded as script code): the
        // adaptor stands in for it and forwards the build step; the script calling its base lands in the toolkit.
        using (var image = File.OpenRead(typeof(AppDomainManagerTests).Assembly.Location))
        {
            _s.Adm.Appdomain.LoadAssembly(image);
        }

        var script = _s.Adm.Appdomain.Instantiate<object>(typeof(Recorder).FullName!);
        var stand = (GComponentAdaptor.Adaptor)new GComponentAdaptor().CreateCLRInstance(_s.Adm.Appdomain, script);
        // Native must be set before the first build, because Recorder.ConstructFromXML
        // dereferences it. The fields are reached through the object's own runtime type, so no
        // cast to the Recorder compiled here is needed.
        script.GetType().GetField(nameof(Recorder.Native))!.SetValue(script, stand);
        stand.ConstructFromXML(new XElement("component"));
        Assert.Equal(1, script.GetType().GetField(nameof(Recorder.Calls))!.GetValue(script));
        // The second build shows that the adaptor forwards again once the first has ended. If it
        // stayed in its "already forwarding" state, Calls would remain 1.
        stand.ConstructFromXML(new XElement("component"));
        Assert.Equal(2, script.GetType().GetField(nameof(Recorder.Calls))!.GetValue(script));
    }

    [Fact]
    public void While_the_script_override_runs_its_base_call_takes_the_toolkit_path_exactly_once()
    {
        using (var image = File.OpenRead(typeof(AppDomainManagerTests).Assembly.Location))
        {
            _s.Adm.Appdomain.LoadAssembly(image);
        }

        // The stand-in runs the toolkit's own build exactly when the forwarder declines; the script counts those.
        var script = _s.Adm.Appdomain.Instantiate<object>(typeof(BaseCounter).FullName!);
        var forwarder = new ConstructFromXmlForwarder(_s.Adm.Appdomain, script);
        script.GetType().GetField(nameof(BaseCounter.Forwarder))!.SetValue(script, forwarder);
        int Field(string name) => (int)script.GetType().GetField(name)!.GetValue(script)!;

        // In each pass the outer TryForward runs the script, whose nested TryForward must return
        // false. Both counters therefore equal the pass number: 1 and 1, then 2 and 2.
        for (var build = 1; build <= 2; build++)
        {
            Assert.True(forwarder.TryForward(new XElement("component")));
            Assert.Equal(build, Field(nameof(BaseCounter.Calls)));
            Assert.Equal(build, Field(nameof(BaseCounter.ToolkitRuns)));
        }
    }

    /// <summary>Stands for a script object whose "ConstructFromXML" calls its base (the stand-in) again.</summary>
    public sealed class Recorder
    {
        public GComponent? Native;
        public int Calls;

        public void ConstructFromXML(XElement xml)
        {
            Calls++;
            // Native is the same adaptor that called this method, so forwarding this nested call
            // again would recurse and raise Calls above one per build.
            Native!.ConstructFromXML(xml);
        }
    }

    /// <summary>Stands for a script override that calls its base: counts its own runs and those of the toolkit's path.</summary>
    public sealed class BaseCounter
    {
        public ConstructFromXmlForwarder? Forwarder;
        public int Calls;
        public int ToolkitRuns;

        public void ConstructFromXML(XElement xml)
        {
            Calls++;
            if (!Forwarder!.TryForward(xml))
            {
                ToolkitRuns++;
            }
        }
    }
}
