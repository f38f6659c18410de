using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Marksman.Engine.Raylib;

/// <summary>
/// Vertex colours only, for what rlgl draws untextured across the window (the sky): rlgl's own shader samples its
/// white texture at every pixel, which a software GL pays for at each one.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
out vec4 fragColor;
void main()
{
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    const string Fragment = @"#version 330
in vec4 fragColor;
out vec4 finalColor;
void main()
{
    finalColor = fragColor;
}";

    readonly Shader shader = RL.LoadShaderFromMemory(Vertex, Fragment);

    public bool Valid => RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>What rlgl batches from here to <see cref="End"/> is drawn with this shader (rlgl's own when it did not compile).</summary>
    public void Begin() { if (Valid) RL.BeginShaderMode(shader); }

    public void End()
    {
        if (!Valid) return;
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    public void Dispose() => RL.UnloadShader(shader);
}
