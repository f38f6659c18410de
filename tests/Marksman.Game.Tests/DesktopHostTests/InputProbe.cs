using Marksman.Engine;
using Marksman.Engine.Core;

namespace Marksman.Game.Tests.DesktopHostTests;

/// <summary>Game code that counts the clicks and key presses it sees.</summary>
public sealed class InputProbe : Behaviour
{
    public int Clicks;
    public int Spaces;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) Clicks++;
        if (Input.GetKeyDown(KeyCode.Space)) Spaces++;
    }
}
