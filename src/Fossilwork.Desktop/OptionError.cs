namespace Fossilwork.Desktop;

/// <summary>A command line that cannot run; the message is the one line the user sees.</summary>
internal sealed class OptionError : Exception
{
    public OptionError(string message)
        : base(message)
    {
    }
}
