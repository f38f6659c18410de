namespace Marksman.App;

/// <summary>The command line could not be read; the app prints why and the usage, and exits 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
