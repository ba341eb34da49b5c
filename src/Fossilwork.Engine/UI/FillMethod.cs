namespace Fossilwork.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>Left to right by the fill amount.</summary>
    Horizontal,

    /// <summary>Bottom to top by the fill amount.</summary>
    Vertical,

    /// <summary>A pie clockwise from the top.</summary>
    Radial360,
}
