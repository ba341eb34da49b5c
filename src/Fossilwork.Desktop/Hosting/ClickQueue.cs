namespace Fossilwork.Desktop.Hosting;

/// <summary>
/// Presses and releases in the order a window's events brought them, kept until the frame reads
/// them. Fixed in size, so a window procedure can add to it without allocating; past that, the
/// oldest are the ones that count and the rest are dropped.
/// </summary>
internal sealed class ClickQueue
{
    private readonly bool[] presses = new bool[64];
    private int count;

    public void Add(bool press)
    {
        if (count < presses.Length) presses[count++] = press;
    }

    public void Drain(MissedClicks clicks)
    {
        for (int i = 0; i < count; i++)
        {
            if (presses[i]) clicks.RawPress();
            else clicks.RawRelease();
        }
        count = 0;
    }
}
