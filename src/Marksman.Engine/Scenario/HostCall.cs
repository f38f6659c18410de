namespace Marksman.Engine.Scenario;

/// <summary>One outbound call to the host: the frame and real time it was made at, the method and its argument
/// (null for a call without argument).</summary>
public readonly record struct HostCall(int Frame, double Time, string Method, string? Arg)
{
    public override string ToString() => Arg is null ? Method : $"{Method}(\"{Arg}\")";
}
