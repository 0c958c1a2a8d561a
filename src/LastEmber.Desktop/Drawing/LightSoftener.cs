using System.Numerics;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// Blurs the light map in one pass of four bilinear reads, each on a corner between four pixels (sixteen pixels in
/// all), so that shadows cast by walls get a soft edge. At the light map's low resolution this costs little.
/// </summary>
public sealed class LightSoftener : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 pixel;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = texture(texture0, fragTexCoord + vec2(pixel.x, pixel.y)).rgb
                + texture(texture0, fragTexCoord + vec2(-pixel.x, pixel.y)).rgb
                + texture(texture0, fragTexCoord + vec2(pixel.x, -pixel.y)).rgb
                + texture(texture0, fragTexCoord + vec2(-pixel.x, -pixel.y)).rgb;
            finalColor = vec4(sum * 0.25, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _pixelLocation;

    public LightSoftener()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidDataException("The light-softening shader could not be built by this OpenGL driver.");
        _pixelLocation = Raylib.GetShaderLocation(_shader, "pixel");
    }

    /// <summary>Blurs <paramref name="source"/> into <paramref name="result"/>, both of one size.</summary>
    public void Soften(RenderTexture2D source, RenderTexture2D result)
    {
        var (width, height) = (source.Texture.Width, source.Texture.Height);
        Raylib.BeginTextureMode(result);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _pixelLocation, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        // Every pixel is written: no blending needed, and none wanted.
        Rlgl.SetBlendFactors(GlBlend.One, GlBlend.Zero, GlBlend.Add);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // A negative source height keeps the rows in the order they were drawn.
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
