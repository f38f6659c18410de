namespace Marksman.Engine.Scenes;

/// <summary>The loaded scene as game code sees it.</summary>
public readonly record struct Scene(int buildIndex, string name, int handle)
{
    public bool IsValid => handle != 0;
}
