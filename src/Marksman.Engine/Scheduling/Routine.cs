using System.Collections;
using Marksman.Engine.Core;

namespace Marksman.Engine.Scheduling;

/// <summary>A running timed routine. A routine can wait for another: <c>yield return StartCoroutine(...)</c>.</summary>
public sealed class Routine : IWaitable
{
    internal readonly Behaviour Owner;

    internal Routine(Behaviour owner) { Owner = owner; }
    internal readonly Stack<IEnumerator> Stack = new();
    internal int WaitFrame;
    internal double ResumeAtGameTime = double.NaN;
    internal double ResumeAtRealTime = double.NaN;
    internal bool AtEndOfFrame;
    internal IWaitable? WaitingOn;

    public bool IsDone { get; internal set; }
    public bool keepWaiting => !IsDone;
}
