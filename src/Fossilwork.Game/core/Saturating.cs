namespace Fossilwork.Game.Core;

/// <summary>
/// Economy arithmetic that stops at the ends of an int instead of wrapping round: a balance near
/// the top must not turn into a debt, nor a level into a negative one.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    /// <summary>A sum or product worked out in 64 bits, brought back into an int's range.</summary>
    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
