using System.Numerics;
using Raylib_cs;

namespace LastEmber.Desktop.Drawing;

/// <summary>
/// Draws sprites and lines darkened by the light map as they are drawn: each pixel is multiplied by the light at its
/// place on the screen. One pass instead of a second, full-screen multiplying one is what keeps a software renderer
/// within its frame.
/// </summary>
public sealed class LitShader : IDisposable
{
    // Where a vertex lies on the light map is worked out per vertex and interpolated, not per pixel: the software
    // renderer then keeps its fast path for flat textured quads.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec2 covered;
        uniform vec4 placement;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 lightCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // Where the vertex is on the screen (drawing into a texture, it is placed there by scale and offset);
            // screen pixels count y downwards, the light map's rows are stored bottom first.
            vec2 screen = vertexPosition.xy * placement.xy + placement.zw;
            lightCoord = vec2(screen.x / covered.x, 1.0 - screen.y / covered.y);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 lightCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D lightMap;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(texel.rgb * texture(lightMap, lightCoord).rgb, texel.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _lightMapLocation;
    private readonly int _coveredLocation;
    private readonly int _placementLocation;
    private Texture2D _lightMap;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidDataException("The lighting shader could not be built by this OpenGL driver.");
        _lightMapLocation = Raylib.GetShaderLocation(_shader, "lightMap");
        _coveredLocation = Raylib.GetShaderLocation(_shader, "covered");
        _placementLocation = Raylib.GetShaderLocation(_shader, "placement");
    }

    /// <summary>Starts drawing lit by the light map, which is stretched over that many screen pixels from the top-left.</summary>
    /// <param name="scale">Screen pixels per pixel drawn, and <paramref name="offset"/> where the drawing's origin lies on
    /// the screen: the identity when drawing on the screen itself.</param>
    public void Begin(Texture2D lightMap, Vector2 covered, Vector2 scale, Vector2 offset)
    {
        _lightMap = lightMap;
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _coveredLocation, covered, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _placementLocation, new Vector4(scale, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        Bind();
    }

    /// <summary>Draws lit again after <see cref="End"/>, by the light map and placement the last <see cref="Begin"/> set.</summary>
    public void Resume()
    {
        Raylib.BeginShaderMode(_shader);
        Bind();
    }

    /// <summary>
    /// Hands the light map to the next batch of drawing: Raylib forgets extra textures whenever it sends a batch
    /// (at every change of sprite sheet), so call it before each draw.
    /// </summary>
    public void Bind() => Raylib.SetShaderValueTexture(_shader, _lightMapLocation, _lightMap);

    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(_shader);
}
