using System.Numerics;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// Our lit shader for everything drawn in 3D: one directional light, a sky/ground ambient and the
/// material colour with alpha. Every draw is instanced; each instance carries its colour in the
/// bottom row of its model matrix (unused by affine transforms), so shapes of many colours still
/// go out in one call.
/// </summary>
public sealed unsafe class SceneShader : IDisposable
{
    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLocal;

        void main()
        {
            // The matrices arrive rows first, as the CPU lays them out.
            mat4 model = transpose(instanceTransform);
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            // The cofactor matrix keeps normals upright under non-uniform scale (a squashed sphere)
            // and is cheaper than inverting per vertex.
            mat3 m = mat3(model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = cofactor * vertexNormal;
            fragColor = vertexColor * tint;
            fragLocal = vertexPosition;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLocal;

        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 emission;
        uniform float unlit;
        uniform float radialFade;

        out vec4 finalColor;

        void main()
        {
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
            vec3 lit = fragColor.rgb * (ambient + lightColor * diffuse);
            // Flat squares of side 1 (shadows, particles) fade from their centre to clear at the
            // rim, which makes them soft discs from four vertices instead of a ring mesh.
            float fade = radialFade > 0.0 ? 1.0 - pow(min(length(fragLocal) * 2.0, 1.0), radialFade) : 1.0;
            finalColor = vec4(mix(lit, fragColor.rgb, unlit) + emission, fragColor.a * fade);
        }
        """;

    private readonly int mvpLocation;
    private readonly int emissionLocation;
    private readonly int unlitLocation;
    private readonly int radialFadeLocation;
    private Vector3 currentEmission = new(-1f);
    private float currentUnlit = -1f;
    private float currentRadialFade = -1f;

    /// <summary>Compiles the shader; throws when the driver refuses it, as nothing can be drawn then.</summary>
    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene shader did not compile on this graphics driver.");
        InstanceLocation = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        mvpLocation = Raylib.GetShaderLocation(Shader, "mvp");
        emissionLocation = Raylib.GetShaderLocation(Shader, "emission");
        unlitLocation = Raylib.GetShaderLocation(Shader, "unlit");
        radialFadeLocation = Raylib.GetShaderLocation(Shader, "radialFade");
        // Light from the upper left front, warm; ambient bluish from the sky and warm from the ground.
        SetVector("lightDirection", Vector3.Normalize(SpaceConversion.Direction(new Vector3(-0.45f, 1f, -0.6f))));
        SetVector("lightColor", new Vector3(0.62f, 0.6f, 0.55f));
        SetVector("skyAmbient", new Vector3(0.55f, 0.58f, 0.66f));
        SetVector("groundAmbient", new Vector3(0.42f, 0.38f, 0.34f));
        SetEmission(Vector3.Zero);
        SetUnlit(false);
        SetRadialFade(0f);

        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Material = material;
    }

    /// <summary>The compiled shader.</summary>
    public Shader Shader { get; }

    /// <summary>The material every instanced draw uses (white; colours come per instance).</summary>
    public Raylib_cs.Material Material { get; }

    /// <summary>The first of the four attribute slots the instance matrices go to.</summary>
    public int InstanceLocation { get; }

    /// <summary>
    /// Makes the shader current for instanced draws with the camera's view and projection (and any
    /// pushed transform), as set up by the 3D mode now begun.
    /// </summary>
    public void Begin()
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(mvpLocation, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview() * Rlgl.GetMatrixTransform());
    }

    /// <summary>Sets the light given off by the next draws (linear RGB added after lighting).</summary>
    public void SetEmission(Vector3 emission)
    {
        if (emission == currentEmission)
            return;
        currentEmission = emission;
        Raylib.SetShaderValue(Shader, emissionLocation, emission, ShaderUniformDataType.Vec3);
    }

    /// <summary>Switches lighting off for the next draws (shadows, particles) or back on.</summary>
    public void SetUnlit(bool unlit)
    {
        var value = unlit ? 1f : 0f;
        if (value == currentUnlit)
            return;
        currentUnlit = value;
        Raylib.SetShaderValue(Shader, unlitLocation, value, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Makes the next draws fade out from the mesh's centre (the steepness of the fall-off, higher
    /// for a crisper rim), or not at all for 0.
    /// </summary>
    public void SetRadialFade(float exponent)
    {
        if (exponent == currentRadialFade)
            return;
        currentRadialFade = exponent;
        Raylib.SetShaderValue(Shader, radialFadeLocation, exponent, ShaderUniformDataType.Float);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        // The default material's maps array is ours to free; its shader is unloaded above.
        Raylib.MemFree(Material.Maps);
    }

    private void SetVector(string name, Vector3 value) =>
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, name), value, ShaderUniformDataType.Vec3);
}
