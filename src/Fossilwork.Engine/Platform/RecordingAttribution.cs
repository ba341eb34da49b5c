namespace Fossilwork.Engine.Platform;

/// <summary>Attribution with no service to talk to: counts the connects and sends nothing anywhere.</summary>
public sealed class RecordingAttribution : IAttributionClient
{
    /// <summary>How many times the game connected.</summary>
    public int Connects { get; private set; }

    /// <summary>Whether the last connect carried a key (the key itself is not kept).</summary>
    public bool LastHadKey { get; private set; }

    public void Connect(string? key)
    {
        Connects++;
        LastHadKey = !string.IsNullOrEmpty(key);
    }
}
