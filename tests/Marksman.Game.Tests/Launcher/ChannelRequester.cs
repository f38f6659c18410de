using Marksman.Engine.Core;
using Marksman.Game.Launcher;

namespace Marksman.Game.Tests.Launcher;

/// <summary>A screen that asks for the channel configuration and keeps what it gets.</summary>
public sealed class ChannelRequester : Behaviour
{
    public readonly List<ChannelObj> Received = new();
    public void Ask() => ClientIdeSystem.Control(ClientIde.ChannelInfo, OnChannel);
    void OnChannel(ChannelObj c) => Received.Add(c);
}
