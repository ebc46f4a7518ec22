/*
 * Exercises HUDRoot as a singleton component, as a list of animation records read by index, and as
 * the exporter of their keys. Most of the tests build the component through the Root helper, which
 * also points the static export path into the fixture's folder, then call it and inspect the list,
 * the log or the file. The last test needs no component, because resolving the export target is a
 * static step.
 */
using System.Text;
using Qorv.Engine;
using Qorv.Shell.Tests.Support;

namespace Qorv.Shell.Tests.entities;

/// <summary>The floating-text configuration: the singleton, reads by index, bulk removal and the enumeration export.</summary>
public sealed class HudRootTests : IDisposable
{
    private readonly ShellFixture _f = new();
    private readonly string _target;

    public HudRootTests() => _target = Path.Combine(_f.Root, "export", "AnimationKey.cs");

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The component is added before its list is assigned, so these records arrive after its
    /// start-up has run. Calling it without keys gives an empty list, not null.
    /// </summary>
    private HUDRoot Root(params string[] keys)
    {
        var root = new GameObject("HUDRoot").AddComponent<HUDRoot>();
        root.animationDefineList = [.. keys.Select(k => new HUDTextAnimationDefine { enumKey = k, description = "d" + k })];
        HUDRoot.ExportPath = _target;
        return root;
    }

    [Fact]
    public void The_first_component_registers_and_runs_Init_a_second_one_destroys_itself()
    {
        // This read has to precede Root, since after that an instance is registered and nothing
        // would be thrown.
        var e = Assert.Throws<InvalidOperationException>(() => HUDRoot.Instance);
        Assert.Equal("HUDRoot no instance !!!", e.Message);

        var root = Root("A", "B");
        Assert.Same(root, HUDRoot.Instance);
        Assert.Equal(Qorv.Engine.Platform.Application.DataPath + "/../../HotFixProject/HotFixProject/Common/StaticDataManual/AnimationKey.cs", root.ConfigFilePath);
        var second = new GameObject("Second").AddComponent<HUDRoot>();
        Assert.True(second.IsDestroyed);
        Assert.Same(root, HUDRoot.Instance);

        Assert.Equal("B", root.GetConfig(1)!.enumKey);
        Assert.Null(root.GetConfig(2));
        Assert.Null(root.GetConfig(-1));
        // Values follow list position, not the record: after the reversal B gets 0 and A gets 1.
        root.animationDefineList!.Reverse();
        root.UpdateEnumValue();
        Assert.Equal([0, 1], root.animationDefineList.Select(r => r.enumValue));
        root.animationDefineList = null;
        Assert.Null(root.GetConfig(0));
    }

    [Fact]
    public void ClearHudText_destroys_every_registered_text_and_empties_the_list()
    {
        var root = Root();
        var texts = new[] { new GameObject("t1"), new GameObject("t2") };
        root.m_listHudText.AddRange(texts);
        root.ClearHudText();
        Assert.Empty(root.m_listHudText);
        Assert.All(texts, t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public void The_export_writes_the_enumeration_with_CRLF_lines_and_a_byte_order_mark_and_drops_spaces_from_keys()
    {
        Root("Hit", "Big Hit", "Gold_2").SaveConfig();

        var expected = "namespace HotFixProject.Common.StaticDataManual\r\n{\r\n\tpublic enum AnimationKey\r\n\t{\r\n"
            + "\t\tHit = 0,\t// dHit\r\n\t\tBigHit = 1,\t// dBig Hit\r\n\t\tGold_2 = 2,\t// dGold_2\r\n\t}\r\n}\r\n";
        // The first three bytes are the UTF-8 byte order mark. Comparing bytes rather than text
        // catches a lost mark or changed line ends.
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(expected)], File.ReadAllBytes(_target));
        Assert.Equal(1, _f.Count("成功导入数据"));
        // A single file in the folder shows that the export leaves no temporary file beside its
        // target.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_target)!));
    }

    /// <summary>
    /// Positions in the messages count from one, and spaces are dropped before keys are compared:
    /// "Big Hit" becomes BigHit and so clashes with the first key.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "不存在数据，不进行操作")]
    [InlineData(new[] { "Hit", "Crit", "Hit" }, "第3个的动画枚举key与第1个重复了，key=[Hit],请重新配置")]
    [InlineData(new[] { "Hit", "" }, "第2个的动画枚举key没有配置")]
    [InlineData(new[] { "Hit-2" }, "第1个的动画枚举key配置不符合标准，能使用的字符为[A-Za-z0-9_]")]
    [InlineData(new[] { "BigHit", "Big Hit" }, "第2个的动画枚举key与第1个重复了，key=[BigHit],请重新配置")]
    public void A_bad_list_is_reported_and_nothing_is_written(string[] keys, string error)
    {
        // An earlier export is put in place first, so the test can tell that a rejected list
        // neither truncates nor replaces it.
        File.WriteAllText(Directory.CreateDirectory(Path.GetDirectoryName(_target)!).FullName + "/AnimationKey.cs", "old");
        Root(keys).SaveConfig();
        Assert.Equal(1, _f.Count(error));
        Assert.Equal("old", File.ReadAllText(_target));
        Assert.Equal(0, _f.Count("成功导入数据"));
    }

    [Fact]
    public void Without_a_repository_the_export_logs_and_writes_nothing()
    {
        var root = Root("Hit");
        // Root has just set the path, so it is cleared afterwards to leave the export without a
        // configured target.
        HUDRoot.ExportPath = null;
        root.SaveConfig();
        Assert.Contains(_f.Log.Messages, m => m.Contains("not exported", StringComparison.Ordinal));
        Assert.False(File.Exists(_target));
    }

    [Fact]
    public void The_export_target_is_found_in_the_repository_holding_the_app()
    {
        var repo = Directory.CreateDirectory(Path.Combine(_f.Root, "repo")).FullName;
        // This file marks the repository root; the search climbs to it from the app's folder,
        // three levels below.
        File.WriteAllText(Path.Combine(repo, "Qorv.slnx"), "");
        var app = Directory.CreateDirectory(Path.Combine(repo, "src", "Qorv.App", "bin")).FullName;

        // No configured path gives the default place under the root, a relative one is joined to
        // the root, and an absolute one is kept. A folder with no marked root above it gives null.
        Assert.Equal(Path.Combine(repo, "src/HotFixProject/Common/StaticDataManual/AnimationKey.cs"), HUDRoot.ResolveExportPath(null, app));
        Assert.Equal(Path.Combine(repo, "keys/K.cs"), HUDRoot.ResolveExportPath("keys/K.cs", app));
        Assert.Equal("/abs/K.cs", HUDRoot.ResolveExportPath("/abs/K.cs", app));
        Assert.Null(HUDRoot.ResolveExportPath(null, Directory.CreateDirectory(Path.Combine(_f.Root, "elsewhere")).FullName));
    }
}
