using System.Numerics;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Our shaders for everything drawn in 3D, both instanced; each instance carries its colour in the
/// bottom row of its model matrix (unused by affine transforms), so shapes of many colours still go
/// out in one call. The solid shapes are lit per vertex (one directional light and a sky/ground
/// ambient): flat colours on low-poly shapes look the same as lit per pixel, and a software
/// rasteriser pays for every pixel's shading. Shadows and particles go through a second, unlit path
/// whose pixels fade out from the mesh's centre; only they pay for that.
/// </summary>
public sealed unsafe class SceneShader : IDisposable
{
    // Both programs read the instance matrix from the same four attribute slots, past raylib's own,
    // so an instance buffer hooked to a mesh serves either of them.
    private const int InstanceSlot = 8;

    private const string InstanceInput =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;

        uniform mat4 mvp;

        // The matrices arrive rows first, as the CPU lays them out; the bottom row is the tint.
        mat4 modelOf(mat4 rows, out vec4 tint)
        {
            mat4 model = transpose(rows);
            tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            return model;
        }
        """;

    private const string LitVertexSource = InstanceInput +
        """

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 emission;

        out vec4 fragColor;

        void main()
        {
            vec4 tint;
            mat4 model = modelOf(instanceTransform, tint);
            // The cofactor matrix keeps normals upright under non-uniform scale (a squashed sphere)
            // and is cheaper than inverting.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 normal = normalize(cofactor * vertexNormal);
            float diffuse = max(dot(normal, lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
            vec4 color = vertexColor * tint;
            fragColor = vec4(color.rgb * (ambient + lightColor * diffuse) + emission, color.a);
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    private const string LitFragmentSource =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string FadeVertexSource = InstanceInput +
        """

        out vec4 fragColor;
        out vec2 fragLocal;

        void main()
        {
            vec4 tint;
            mat4 model = modelOf(instanceTransform, tint);
            fragColor = vertexColor * tint;
            // Flat squares lie in one of these planes (the ground's or the camera's); the other
            // coordinate is 0.
            fragLocal = vec2(vertexPosition.x, vertexPosition.y + vertexPosition.z);
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FadeFragmentSource =
        """
        #version 330
        in vec4 fragColor;
        in vec2 fragLocal;

        uniform vec3 emission;
        uniform float radialFade;

        out vec4 finalColor;

        void main()
        {
            // Flat squares of side 1 (shadows, particles) fade from their centre to clear at the
            // rim, which makes them soft discs from four vertices instead of a ring mesh.
            float fade = radialFade > 0.0 ? 1.0 - pow(min(length(fragLocal) * 2.0, 1.0), radialFade) : 1.0;
            finalColor = vec4(fragColor.rgb + emission, fragColor.a * fade);
        }
        """;

    private readonly Program lit;
    private readonly Program fade;
    private Program current;

    /// <summary>Compiles the shaders; throws when the driver refuses them, as nothing can be drawn then.</summary>
    public SceneShader()
    {
        lit = new Program(LitVertexSource, LitFragmentSource);
        try
        {
            fade = new Program(FadeVertexSource, FadeFragmentSource);
        }
        catch
        {
            lit.Dispose();
            throw;
        }

        // Light from the upper left front, warm; ambient bluish from the sky and warm from the ground.
        lit.SetVector("lightDirection", Vector3.Normalize(SpaceConversion.Direction(new Vector3(-0.45f, 1f, -0.6f))));
        lit.SetVector("lightColor", new Vector3(0.62f, 0.6f, 0.55f));
        lit.SetVector("skyAmbient", new Vector3(0.55f, 0.58f, 0.66f));
        lit.SetVector("groundAmbient", new Vector3(0.42f, 0.38f, 0.34f));
        lit.SetEmission(Vector3.Zero);
        fade.SetEmission(Vector3.Zero);
        fade.SetRadialFade(0f);
        current = lit;
    }

    /// <summary>The first of the four attribute slots the instance matrices go to.</summary>
    public int InstanceLocation => InstanceSlot;

    /// <summary>
    /// Chooses the path of the next draws: unlit and fading from the centre (shadows, particles), or
    /// lit (everything else).
    /// </summary>
    public void UseFadePath(bool faded) => current = faded ? fade : lit;

    /// <summary>
    /// Makes the chosen path current for instanced draws with the camera's view and projection (and
    /// any pushed transform), as set up by the 3D mode now begun.
    /// </summary>
    public void Begin()
    {
        Rlgl.EnableShader(current.Shader.Id);
        Rlgl.SetUniformMatrix(current.MvpLocation, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview() * Rlgl.GetMatrixTransform());
    }

    /// <summary>Sets the light given off by the next draws of the chosen path (linear RGB added after lighting).</summary>
    public void SetEmission(Vector3 emission) => current.SetEmission(emission);

    /// <summary>
    /// Makes the next draws of the fading path fade out from the mesh's centre (the steepness of the
    /// fall-off, higher for a crisper rim), or not at all for 0. The lit path never fades.
    /// </summary>
    public void SetRadialFade(float exponent) => current.SetRadialFade(exponent);

    /// <inheritdoc />
    public void Dispose()
    {
        lit.Dispose();
        fade.Dispose();
    }

    /// <summary>One compiled program with its uniforms, which it sets only when they change.</summary>
    private sealed class Program : IDisposable
    {
        private readonly int emissionLocation;
        private readonly int radialFadeLocation;
        private Vector3 currentEmission = new(-1f);
        private float currentRadialFade = -1f;

        public Program(string vertexSource, string fragmentSource)
        {
            Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
            if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The scene shader did not compile on this graphics driver.");
            MvpLocation = Raylib.GetShaderLocation(Shader, "mvp");
            emissionLocation = Raylib.GetShaderLocation(Shader, "emission");
            radialFadeLocation = Raylib.GetShaderLocation(Shader, "radialFade");
        }

        public Shader Shader { get; }

        public int MvpLocation { get; }

        public void SetEmission(Vector3 emission)
        {
            if (emission == currentEmission)
                return;
            currentEmission = emission;
            Raylib.SetShaderValue(Shader, emissionLocation, emission, ShaderUniformDataType.Vec3);
        }

        public void SetRadialFade(float exponent)
        {
            if (radialFadeLocation < 0 || exponent == currentRadialFade)
                return;
            currentRadialFade = exponent;
            Raylib.SetShaderValue(Shader, radialFadeLocation, exponent, ShaderUniformDataType.Float);
        }

        public void SetVector(string name, Vector3 value) =>
            Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);

        public void Dispose()
        {
            if (Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault())
                Raylib.UnloadShader(Shader);
        }
    }
}
