using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>One directional light, ambient light, emission and distance fog; GLSL 330 so software GL runs it.</summary>
internal sealed class LitShader : IDisposable
{
    const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec3 fragPosition;
out vec3 fragNormal;
out vec4 fragColor;
void main()
{
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    const string Fragment = @"#version 330
in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;
uniform vec4 colDiffuse;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 emissionColor;
uniform float unlit;
uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec4 fogParams; // mode (0 off, 1 linear, 2 exp, 3 exp2), start, end, density
out vec4 finalColor;
void main()
{
    vec4 base = colDiffuse * fragColor;
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    float diffuse = max(dot(n, -lightDirection), 0.0);
    vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
    vec3 color = mix(lit, base.rgb, unlit) + emissionColor;
    if (fogParams.x > 0.5)
    {
        float d = length(fragPosition - viewPos);
        float f;
        if (fogParams.x < 1.5) f = (d - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001);
        else if (fogParams.x < 2.5) f = 1.0 - exp(-fogParams.w * d);
        else f = 1.0 - exp(-(fogParams.w * d) * (fogParams.w * d));
        color = mix(color, fogColor, clamp(f, 0.0, 1.0));
    }
    finalColor = vec4(color, base.a);
}";

    public Shader Shader { get; }
    readonly int lightDirection, lightColor, ambientColor, emissionColor, unlit, viewPos, fogColor, fogParams;
    readonly int mvp, matModel, matNormal, colDiffuse;
    Vector3 lastEmission = new(float.NaN);
    float lastUnlit = float.NaN;
    Vector4 lastColor = new(float.NaN);

    public unsafe LitShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        lightColor = RL.GetShaderLocation(Shader, "lightColor");
        ambientColor = RL.GetShaderLocation(Shader, "ambientColor");
        emissionColor = RL.GetShaderLocation(Shader, "emissionColor");
        unlit = RL.GetShaderLocation(Shader, "unlit");
        viewPos = RL.GetShaderLocation(Shader, "viewPos");
        fogColor = RL.GetShaderLocation(Shader, "fogColor");
        fogParams = RL.GetShaderLocation(Shader, "fogParams");
        mvp = RL.GetShaderLocation(Shader, "mvp");
        matModel = RL.GetShaderLocation(Shader, "matModel");
        matNormal = RL.GetShaderLocation(Shader, "matNormal");
        colDiffuse = RL.GetShaderLocation(Shader, "colDiffuse");
    }

    /// <summary>Makes the shader current for a run of meshes; per-mesh values are sent only when they change.</summary>
    public unsafe void Begin()
    {
        Rlgl.EnableShader(Shader.Id);
        lastEmission = new Vector3(float.NaN); lastUnlit = float.NaN; lastColor = new Vector4(float.NaN);
        // Meshes without colours read this for every vertex.
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    /// <summary>Draws one uploaded mesh. Matrices are System.Numerics ones (row vectors).</summary>
    public unsafe void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 model, in Matrix4x4 viewProjection, Vector4 color, Vector3 emission, bool isUnlit)
    {
        if (color != lastColor) { lastColor = color; Rlgl.SetUniform(colDiffuse, &color, (int)ShaderUniformDataType.Vec4, 1); }
        if (emission != lastEmission) { lastEmission = emission; Rlgl.SetUniform(emissionColor, &emission, (int)ShaderUniformDataType.Vec3, 1); }
        float u = isUnlit ? 1f : 0f;
        if (u != lastUnlit) { lastUnlit = u; Rlgl.SetUniform(unlit, &u, (int)ShaderUniformDataType.Float, 1); }
        // rlgl takes matrices for column vectors: the transpose of ours. The normal matrix, the inverse transpose of
        // the model matrix, is then just our inverse.
        Rlgl.SetUniformMatrix(mvp, Matrix4x4.Transpose(model * viewProjection));
        Rlgl.SetUniformMatrix(matModel, Matrix4x4.Transpose(model));
        Rlgl.SetUniformMatrix(matNormal, Matrix4x4.Invert(model, out var inv) ? inv : Matrix4x4.Identity);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
    }

    public void End() => Rlgl.DisableShader();

    public bool Valid => RL.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(Vector3 lightDir, Vector3 light, Vector3 ambient, Vector3 eye, Vector3 fog, Vector4 fogP)
    {
        RL.SetShaderValue(Shader, lightDirection, lightDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, ambientColor, ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, fogColor, fog, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, fogParams, fogP, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
