using Qorv.Engine.Rendering;

/// <summary>
/// The GLSL of "TA/VisionAreaMask", the battle camera's attack-area pass. "_PlantPosition_1" … "_10": x, y the
/// area's centre in normalised screen coordinates (origin bottom-left), z its radius as a fraction of the screen
/// height, w 1 shown or 0 hidden. "_Situation" 1 darkens every pixel outside the shown areas to 40 %; 0 passes the
/// image through.
/// </summary>
public static class VisionAreaMaskShader
{
    /// <summary>Brightness kept outside the shown areas.</summary>
    public const float OUTSIDE_BRIGHTNESS = 0.4f;

    /// <summary>The fragment source (GLSL 330).</summary>
    public const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int _Situation;
        uniform vec4 _PlantPosition_1;
        uniform vec4 _PlantPosition_2;
        uniform vec4 _PlantPosition_3;
        uniform vec4 _PlantPosition_4;
        uniform vec4 _PlantPosition_5;
        uniform vec4 _PlantPosition_6;
        uniform vec4 _PlantPosition_7;
        uniform vec4 _PlantPosition_8;
        uniform vec4 _PlantPosition_9;
        uniform vec4 _PlantPosition_10;
        out vec4 finalColor;

        bool shows(vec4 area, vec2 uv, float aspect)
        {
            if (area.w < 0.5) return false;
            vec2 d = vec2((uv.x - area.x) * aspect, uv.y - area.y);
            return dot(d, d) <= area.z * area.z;
        }

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            if (_Situation == 0) { finalColor = c; return; }
            vec2 size = vec2(textureSize(texture0, 0));
            float aspect = size.x / max(size.y, 1.0);
            vec2 uv = fragTexCoord;
            bool inside = shows(_PlantPosition_1, uv, aspect) || shows(_PlantPosition_2, uv, aspect)
                || shows(_PlantPosition_3, uv, aspect) || shows(_PlantPosition_4, uv, aspect)
                || shows(_PlantPosition_5, uv, aspect) || shows(_PlantPosition_6, uv, aspect)
                || shows(_PlantPosition_7, uv, aspect) || shows(_PlantPosition_8, uv, aspect)
                || shows(_PlantPosition_9, uv, aspect) || shows(_PlantPosition_10, uv, aspect);
            finalColor = inside ? c : vec4(c.rgb * 0.4, c.a);
        }
        """;

    /// <summary>Registers the shader with the current host unless one of that name is registered already (content may replace it).</summary>
    public static void RegisterIfMissing()
    {
        if (Shader.Find(PostProcessAttackArea.SHADER_PATH) is null)
        {
            ShaderRegistry.Register(new Shader(PostProcessAttackArea.SHADER_PATH, ShaderKind.ImagePass, FRAGMENT));
        }
    }
}
