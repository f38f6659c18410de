namespace Marksman.Engine.Platform;

/// <summary>Web requests for texts and pictures, begun now and polled later (a routine can wait on one).</summary>
public interface IWeb
{
    WebRequest GetText(string url);
    WebRequest GetPicture(string url);
}
