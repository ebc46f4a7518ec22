/*
 * Feeds compiled script images to ScriptPolicy.Check, which answers with a list of violations,
 * where an empty list means the image is accepted. The tests pin both sides of that answer: known
 * bad images must yield their expected violation, and the demo image and everyday code must yield
 * none. Another damages the demo image at random to show that the check returns rather than
 * throws. The last compiles nothing: it compares the policy's allow entries with the real
 * assemblies through reflection, using the two helpers at the end. No state is shared between
 * tests.
 */
using Qorv.Shell.ScriptHost;
using Qorv.Tests.Support.Hostile;

namespace Qorv.Shell.Tests.scripthost;

/// <summary>Update images an attacker with a signing key would try, each refused by the shell's policy with its reason.</summary>
public sealed class HostileImageTests
{
    [Theory]
    [MemberData(nameof(HostileImages.Names), MemberType = typeof(HostileImages))]
    public void A_hostile_image_is_refused_with_its_reason(string name)
    {
        // Only the name travels through the theory data, and the row with its source and expected
        // violation is looked up here.
        var row = HostileImages.Named(name);
        var listed = ScriptPolicy.Check(row.Compile()).Select(v => v.ToString()).ToList();
        // A prefix match on one violation is enough, so an image may break further rules as well.
        // The failure message lists everything the policy reported, which shows whether the image
        // passed or was refused for another reason.
        Assert.True(listed.Any(v => v.StartsWith(row.Violation, StringComparison.Ordinal)), name + " was not refused for \"" + row.Violation + "\"; listed: " + string.Join("; ", listed));
    }

    [Fact]
    public void The_demo_image_and_ordinary_script_code_are_accepted()
    {
        Assert.Empty(ScriptPolicy.Check(ScriptHostKit.DemoImage()));
        // Each construct is here for what it becomes in the image: iterators, async methods,
        // lambdas, interpolated strings and collection expressions bring in hidden types and
        // runtime helper calls that the source does not spell out, and the policy must accept
        // those too. Removing a line from this source drops its construct from the check.
        var ordinary = ImageCompiler.Compile("""
            using System;
            using System.Collections.Generic;
            using System.Linq;
            using System.Text;
            using System.Threading.Tasks;
            namespace HotFixProject
            {
                public sealed class Hero : IEquatable<Hero>
                {
                    public string Name = "";
                    public bool Equals(Hero? other) => other?.Name == Name;
                    public override bool Equals(object? obj) => Equals(obj as Hero);
                    public override int GetHashCode() => Name.GetHashCode();
                }

                public static class Game
                {
                    private static readonly Dictionary<string, List<int>> Scores = new();
                    public static int[] Table = { 1, 2, 3 };
                    public static string Report(IEnumerable<int> values)
                    {
                        var sb = new StringBuilder();
                        var i = 0;
                        foreach (var v in values.Where(v => v > 0))
                        {
                            sb.Append($"{i++}:{v:0.0} ");
                        }

                        return sb.ToString().Trim() + Math.Max(1, 2) + string.Join(",", Table);
                    }

                    public static IEnumerable<int> Count(int n) { for (var i = 0; i < n; i++) yield return i; }
                    public static async Task<int> Later() { await Task.Yield(); return 1; }
                    public static string Kind(object o) => o switch { int i when i > 0 => "positive", string s => s, _ => "other" };
                    public static List<int> Listed() => [1, 2, 3];
                    public static void Save(string key) { Qorv.Engine.Platform.Prefs.SetString(key, "v"); Log.Error(System.Text.Json.JsonDocument.Parse("{}").RootElement.ValueKind); }
                    public static void Fetch() => Qorv.Engine.Web.WebRequest.Get("https://example.invalid/").SendWebRequest();
                    public static void Tween(Qorv.UI.GObject o) => Qorv.Tween.Tweens.To(() => o.X, x => o.X = x, 10f, 1f);
                    public static string Digest() => MD5.Md5String("x");
                    public static T Make<T>() where T : new() => new T();
                    public static object Built() => Make<Hero>().Name + Make<List<int>>().Count + Make<System.Numerics.Vector3>().X;
                    public static async Task<string> Awaited() { await Task.Delay(1).ConfigureAwait(true); var s = await Task.FromResult("x"); await Task.WhenAll(Later()); return s; }
                    public static string Today() => Qorv.Engine.Platform.Application.LocalNow.ToString("yyyy-MM-dd");
                    public static void Every(object key) => Manager.TimerManager.Instance.AddUpdate(key, () => { });
                    public static void Bind(string url) => Qorv.UI.UIObjectFactory.SetPackageItemExtension(url + "/Panel", typeof(Panel));
                }

                public class Panel : Qorv.UI.GComponent
                {
                    protected override void HandleSizeChanged() { base.HandleSizeChanged(); System.Action again = () => base.UpdateBounds(); again(); }
                }
            }
            """);
        Assert.Empty(ScriptPolicy.Check(ordinary));
    }

    [Fact]
    public void A_damaged_image_is_checked_without_throwing()
    {
        // Fail closed: whatever the bytes, the check answers with violations (or none), never with an exception.
        var demo = ScriptHostKit.DemoImage();
        // The fixed seed repeats the same damage on each run, so a failing round can be
        // reproduced.
        var random = new Random(30);
        for (var round = 0; round < 300; round++)
        {
            // A fresh copy per round keeps damage from piling up over the 300 rounds.
            var damaged = (byte[])demo.Clone();
            // One to four writes per round: round 0 makes one, round 3 makes four, round 4 is back
            // to one. A write may hit the same position twice or put back the value already there,
            // so fewer bytes may really change.
            for (var i = 0; i < 1 + (round % 4); i++)
            {
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            }

            // The result is dropped because damage can land where the policy has nothing to object
            // to. Only an exception fails this test.
            _ = ScriptPolicy.Check(damaged);
        }
    }

    [Fact]
    public void Every_allow_entry_names_a_type_of_this_build_and_a_member_that_type_declares()
    {
        Assert.Contains(ScriptPolicy.AllowFiles(), f => f.Source == "allow/bcl.txt");
        // Names that cannot be found load as null and are filtered out by OfType, so entries for
        // types of such an assembly end up in the wrong list.
        var assemblies = ScriptPolicy.Assemblies.Select(TryLoad).OfType<System.Reflection.Assembly>().ToList();
        var wrong = new List<string>();
        foreach (var entry in ScriptPolicy.Default.Allow.Entries)
        {
            // An entry is a type alone or a type and member joined by "::". For "System.Math::Max"
            // the split is 11, the type is the text before it and the member starts at 13. Without
            // a separator the split is -1 and the whole entry is the type name.
            var split = entry.IndexOf("::", StringComparison.Ordinal);
            var typeName = split < 0 ? entry : entry[..split];
            // Assembly.GetType expects reflection names, so a nested type is written with "+" and
            // a generic one with a backtick and its arity.
            var type = assemblies.Select(a => a.GetType(typeName, throwOnError: false)).FirstOrDefault(t => t is not null);
            // DeclaredOnly makes an entry name the type that declares the member, not one that
            // inherits it. NonPublic is included so that a private member is found and reported as
            // unreachable instead of as missing.
            const System.Reflection.BindingFlags Declared = System.Reflection.BindingFlags.DeclaredOnly | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance;
            // Returns all overloads of the name, and one reachable overload is enough for the
            // entry to stand.
            var members = type is null || split < 0 ? [] : type.GetMember(entry[(split + 2)..], System.Reflection.MemberTypes.All, Declared);
            if (type is null || (split >= 0 && members.Length == 0))
            {
                wrong.Add(entry);
            }
            else if (split >= 0 && !members.Any(Reachable))
            {
                // The access rule refuses it whatever the list says: an entry that admits nothing misleads.
                wrong.Add(entry + " (not public or protected)");
            }
        }

        // Entries are collected first and reported together, in ordinal order, so one run shows
        // the whole list to correct.
        Assert.True(wrong.Count == 0, "entries this build lacks: " + string.Join(", ", wrong.Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// Accepts public, protected and protected internal methods, constructors and fields; internal,
    /// private protected and private ones fail. Properties, events and nested types fall through to
    /// true, since their access is not examined here.
    /// </summary>
    private static bool Reachable(System.Reflection.MemberInfo member) => member switch
    {
        System.Reflection.MethodBase m => m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly,
        System.Reflection.FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
        _ => true,
    };

    /// <summary>
    /// Only a missing assembly turns into null. Other load failures, such as a bad image format,
    /// pass through and fail the test.
    /// </summary>
    private static System.Reflection.Assembly? TryLoad(string name)
    {
        try
        {
            return System.Reflection.Assembly.Load(name);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }
}
