using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>
/// One directional light, ambient light, emission and distance fog, drawn instanced (placement, colour and
/// emission per instance). GLSL 330, so that software GL runs it.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Light is worked out per vertex: the low-poly meshes have one normal per face, so this looks the same as
    // per-pixel light, and software GL spends its time on pixels and on what each triangle carries to them. Back
    // faces are culled, so only the front is lit. Fog goes by the depth in front of the eye: that runs straight
    // across a triangle, so it is exact carried from the corners even on a street that is one long quad.
    const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
layout(location = 8) in mat4 instanceModel;
layout(location = 12) in vec4 instanceColor;
layout(location = 13) in vec4 instanceEmission; // rgb glow, a: 1 when unlit
uniform mat4 viewProjection;
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
uniform vec3 viewPos;
uniform vec3 viewForward;
uniform vec4 fogParams; // mode (0 off, 1 linear, 2 exp, 3 exp2), start, end, density
out vec4 fragColor;
out float fragDepth;
void main()
{
    vec4 world = instanceModel * vec4(vertexPosition, 1.0);
    // Normals through the inverse transpose of a scaled rotation: divide by the squared scale of each axis.
    mat3 m = mat3(instanceModel);
    vec3 scale2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-12));
    vec3 n = normalize(m * (vertexNormal / scale2));
    vec4 base = vertexColor * instanceColor;
    float lit = max(dot(n, -lightDirection), 0.0);
    fragColor = vec4(mix(base.rgb * (ambientColor + lightColor * lit), base.rgb, instanceEmission.a) + instanceEmission.rgb, base.a);
    float depth = dot(world.xyz - viewPos, viewForward);
    fragDepth = depth; // FOG_BY_VERTEX
    gl_Position = viewProjection * world;
}";

    // Linear fog (and none) runs straight with the depth as well: its share, before it is held to 0..1, is carried
    // from the corners too, and the pixels only clamp and mix (a software GL's time goes on them).
    const string LinearFogByVertex = "fragDepth = fogParams.x > 0.5 ? (depth - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001) : 0.0;";

    const string LinearFragment = @"#version 330
in vec4 fragColor;
in float fragDepth; // the fog's share
uniform vec3 fogColor;
out vec4 finalColor;
void main()
{
    finalColor = vec4(mix(fragColor.rgb, fogColor, clamp(fragDepth, 0.0, 1.0)), fragColor.a);
}";

    const string Fragment = @"#version 330
in vec4 fragColor;
in float fragDepth;
uniform vec3 fogColor;
uniform vec4 fogParams; // mode (0 off, 1 linear, 2 exp, 3 exp2), start, end, density
out vec4 finalColor;
void main()
{
    vec3 color = fragColor.rgb;
    if (fogParams.x > 0.5)
    {
        float d = fragDepth;
        float f;
        if (fogParams.x < 1.5) f = (d - fogParams.y) / max(fogParams.z - fogParams.y, 0.0001);
        else if (fogParams.x < 2.5) f = 1.0 - exp(-fogParams.w * d);
        else f = 1.0 - exp(-(fogParams.w * d) * (fogParams.w * d));
        color = mix(color, fogColor, clamp(f, 0.0, 1.0));
    }
    finalColor = vec4(color, fragColor.a);
}";

    /// <summary>One compiled pair of stages and where its uniforms are.</summary>
    sealed class Program
    {
        public readonly Shader Shader;
        public readonly int lightDirection, lightColor, ambientColor, viewPos, viewForward, fogColor, fogParams, viewProjection;

        public Program(string vertex, string fragment)
        {
            Shader = RL.LoadShaderFromMemory(vertex, fragment);
            lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
            lightColor = RL.GetShaderLocation(Shader, "lightColor");
            ambientColor = RL.GetShaderLocation(Shader, "ambientColor");
            viewPos = RL.GetShaderLocation(Shader, "viewPos");
            viewForward = RL.GetShaderLocation(Shader, "viewForward");
            fogColor = RL.GetShaderLocation(Shader, "fogColor");
            fogParams = RL.GetShaderLocation(Shader, "fogParams");
            viewProjection = RL.GetShaderLocation(Shader, "viewProjection");
        }

        public bool Valid => RL.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
    }

    // Exponential fog needs the depth at every pixel; linear fog and none do not.
    readonly Program exponential = new(Vertex, Fragment);
    readonly Program linear = new(Vertex.Replace("fragDepth = depth; // FOG_BY_VERTEX", LinearFogByVertex), LinearFragment);

    public bool Valid => exponential.Valid && linear.Valid;

    /// <summary>Makes the shader current with one camera's view and the scene's light and fog.</summary>
    public unsafe void Begin(in Matrix4x4 viewProj, Vector3 lightDir, Vector3 light, Vector3 ambient, Vector3 eye, Vector3 forward, Vector3 fog, Vector4 fogP)
    {
        var p = fogP.X > 1.5f ? exponential : linear;
        Rlgl.EnableShader(p.Shader.Id);
        // rlgl takes matrices for column vectors: the transpose of ours.
        Rlgl.SetUniformMatrix(p.viewProjection, Matrix4x4.Transpose(viewProj));
        Rlgl.SetUniform(p.lightDirection, &lightDir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.lightColor, &light, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.ambientColor, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.viewPos, &eye, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.viewForward, &forward, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.fogColor, &fog, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.fogParams, &fogP, (int)ShaderUniformDataType.Vec4, 1);
        // Meshes without colours read this for every vertex.
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose()
    {
        RL.UnloadShader(exponential.Shader);
        RL.UnloadShader(linear.Shader);
    }
}
