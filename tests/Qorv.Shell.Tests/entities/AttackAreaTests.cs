/*
 * Checks the component that draws attack areas over the battle camera's image. Add puts it on the
 * scene camera and steps one frame so that its material and image pass exist before a test looks
 * at them. SetAttackArea then splits its text at "|" into entries and at "#" into index, radius
 * and flag, and writes the last two into z and w of a numbered vector property on that material,
 * while x and y hold the position from the layout.
 */
using System.Numerics;
using Qorv.Engine.Rendering;

namespace Qorv.Shell.Tests.entities;

/// <summary>The battle camera's attack-area pass: its material, the "index#radius#flag" entries, and a missing shader.</summary>
public sealed class AttackAreaTests : IDisposable
{
    private readonly EntityKit _k = new();

    public void Dispose() => _k.Dispose();

    private PostProcessAttackArea Add()
    {
        var pass = _k.Battle.SceneCamera!.GameObject.AddComponent<PostProcessAttackArea>();
        _k.Step();
        return pass;
    }

    [Fact]
    public void The_pass_runs_over_the_camera_image_with_Situation_1_until_disabled()
    {
        var pass = Add();
        var camera = _k.Battle.SceneCamera!;
        Assert.Equal(PostProcessAttackArea.SHADER_PATH, pass.Mat!.Shader!.Name);
        Assert.NotNull(pass.Mat.Shader.FragmentSource);
        Assert.Equal(1, pass.Mat.GetInt("_Situation"));
        Assert.Contains(pass.Mat, camera.ImagePasses);

        // Disabling takes the material out of the camera's passes, and enabling must put it back
        // exactly once, not stack a second copy.
        pass.Enabled = false;
        Assert.DoesNotContain(pass.Mat, camera.ImagePasses);
        pass.Enabled = true;
        Assert.Single(camera.ImagePasses, m => m == pass.Mat);
    }

    /// <summary>
    /// Indices count from 0 and properties from 1: "3#1#0" sets z = 1 and w = 0 on
    /// _PlantPosition_4. Entries with two or four fields, or an index outside 0 to 9, write
    /// nothing, while an index that is not a number lands on area 0. The int array lists the
    /// property numbers expected to change.
    /// </summary>
    [Theory]
    [InlineData("0#2.5#1|3#1#0", new[] { 1, 4 })]
    [InlineData("0#2.5", new int[0])]
    [InlineData("-1#2#1|0#1#1#1|10#1#1", new int[0])]
    [InlineData("", new int[0])]
    [InlineData("x#2.5#1", new[] { 1 })]
    public void Entries_write_z_and_w_of_their_property_and_keep_x_and_y(string data, int[] written)
    {
        var pass = Add();
        // The layout holds 9 in z and w, so the zeros expected for unwritten areas show that only
        // its x and y come through.
        pass.UseLayout(LayoutMaterial());
        pass.SetAttackArea(data);

        for (var n = 1; n <= 10; n++)
        {
            var v = pass.Mat!.GetVector("_PlantPosition_" + n);
            Assert.Equal(new Vector2(n / 10f, 0.5f), new Vector2(v.X, v.Y));
            var expected = n switch
            {
                1 when written.Contains(1) => new Vector2(2.5f, 1f),
                4 when written.Contains(4) => new Vector2(1f, 0f),
                _ => Vector2.Zero,
            };
            Assert.Equal(expected, new Vector2(v.Z, v.W));
        }
    }

    [Fact]
    public void A_later_entry_for_the_same_area_wins()
    {
        var pass = Add();
        pass.SetAttackArea("2#3#1|2#0.5#0");
        Assert.Equal(new Vector4(0, 0, 0.5f, 0), pass.Mat!.GetVector("_PlantPosition_3"));
    }

    [Fact]
    public void A_missing_shader_is_logged_once_and_the_pass_is_not_added()
    {
        // The shader has to be gone before Add, since the pass looks it up as it starts.
        ShaderRegistry.Unregister(PostProcessAttackArea.SHADER_PATH);
        var pass = Add();
        _k.Step(3);
        pass.SetAttackArea("0#1#1");

        Assert.Null(pass.Mat);
        Assert.Empty(_k.Battle.SceneCamera!.ImagePasses);
        Assert.Equal(1, _k.F.Count("Shader not found ! Name : TA/VisionAreaMask"));
    }

    private static Material LayoutMaterial()
    {
        var m = Material.ForShader(PostProcessAttackArea.SHADER_PATH);
        for (var i = 0; i < 10; i++)
        {
            // Area i gets x = (i + 1) / 10, a different value for each, so a mix-up between
            // properties would show in the test.
            m.SetVector(PostProcessAttackArea.PropertyName(i), new Vector4((i + 1) / 10f, 0.5f, 9f, 9f));
        }

        return m;
    }
}
