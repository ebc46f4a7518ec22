using System.Numerics;
using Qorv.Engine.Animation;
using Qorv.Engine.Rendering;
using Qorv.Engine.UI;

/// <summary>
/// How one kind of floating text scales, moves, turns and changes colour over its life: one record of
/// <see cref="HUDRoot"/>'s authored list, played by <see cref="SimpleAnimation"/>. Curves default to the ramp
/// (0, 0) → (1, 1) with flat tangents; a <see cref="lifeTime"/> of 0 means endless.
/// </summary>
[Serializable]
public class HUDTextAnimationDefine
{
    /// <summary>The comment of the exported enumeration member.</summary>
    public string description = "飘字运动曲线定义";

    /// <summary>The exported enumeration member's name (spaces are dropped on export).</summary>
    public string enumKey = "";

    /// <summary>The record's position in the list, once <see cref="HUDRoot.UpdateEnumValue"/> ran.</summary>
    public int enumValue;

    /// <summary>Font for script code; the shell does not read it.</summary>
    public Font? font;

    /// <summary>Start scale for script code.</summary>
    public Vector3 startScale = Vector3.One;

    /// <summary>Animate the scale.</summary>
    public bool scale;

    /// <summary>Scale x and y by their own curves (z becomes 0).</summary>
    public bool nonUniformScale;

    /// <summary>Uniform scale factor over time.</summary>
    public AnimationCurve scaleCurve = AnimationCurve.Ramp();

    /// <summary>X scale factor over time.</summary>
    public AnimationCurve scaleCurveX = AnimationCurve.Ramp();

    /// <summary>Y scale factor over time.</summary>
    public AnimationCurve scaleCurveY = AnimationCurve.Ramp();

    /// <summary>Offset added to the start position while the position is animated.</summary>
    public Vector3 startOffset = Vector3.Zero;

    /// <summary>For script code.</summary>
    public bool followTarget;

    /// <summary>Animate the world position.</summary>
    public bool offset;

    /// <summary>World x offset over time.</summary>
    public AnimationCurve offsetX = AnimationCurve.Ramp();

    /// <summary>World y offset over time.</summary>
    public AnimationCurve offsetY = AnimationCurve.Ramp();

    /// <summary>Start angles for script code.</summary>
    public Vector3 startAngle = Vector3.Zero;

    /// <summary>Animate the local Euler angles.</summary>
    public bool rotate;

    /// <summary>Angle about x in degrees over time.</summary>
    public AnimationCurve rotateX = AnimationCurve.Ramp();

    /// <summary>Angle about y in degrees over time.</summary>
    public AnimationCurve rotateY = AnimationCurve.Ramp();

    /// <summary>Angle about z in degrees over time.</summary>
    public AnimationCurve rotateZ = AnimationCurve.Ramp();

    /// <summary>Colour at curve value 0.</summary>
    public Color startColor = Color.White;

    /// <summary>Animate the colour of every UI graphic and sprite under the object.</summary>
    public bool changeColor;

    /// <summary>Blend from <see cref="startColor"/> (0) to <see cref="endColor"/> (1) over time.</summary>
    public AnimationCurve colorCurves = AnimationCurve.Ramp();

    /// <summary>Colour at curve value 1.</summary>
    public Color endColor = Color.White;

    /// <summary>Extra curve handed to script code by <c>Util.GetAnimationExCurves</c>.</summary>
    public AnimationCurve exCurves = AnimationCurve.Ramp();

    /// <summary>Extra x curve for script code.</summary>
    public AnimationCurve exCurvesX = AnimationCurve.Ramp();

    /// <summary>Extra y curve for script code.</summary>
    public AnimationCurve exCurvesY = AnimationCurve.Ramp();

    /// <summary>For script code.</summary>
    public bool useVelocityType;

    /// <summary>For script code.</summary>
    public float gravity = -10f;

    /// <summary>For script code.</summary>
    public Vector2 startVelocity = Vector2.Zero;

    /// <summary>For script code.</summary>
    public bool useRandomStartVelocity;

    /// <summary>For script code.</summary>
    public Vector2 minVelocity = Vector2.Zero;

    /// <summary>For script code.</summary>
    public Vector2 maxVelocity = Vector2.Zero;

    /// <summary>Life in seconds; 0 means endless.</summary>
    public float lifeTime;

    /// <summary>Start again at time 0 past the life (the life never ends).</summary>
    public bool loop;
}
