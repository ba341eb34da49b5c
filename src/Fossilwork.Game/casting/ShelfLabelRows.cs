namespace Fossilwork.Game.Casting;

using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

/// <summary>
/// Hangs the bottles' name plates in rows under the shelf: every other plate a row lower, or, where
/// the shelf is drawn too narrow for the plates at their readable size (a short, wide window), every
/// third, so no plate touches the next one in its row.
/// </summary>
public sealed class ShelfLabelRows : Behaviour
{
    /// <summary>Each bottle's HUD tag (placed over its bottle), in shelf order.</summary>
    public RectTransform[] tags = [];

    /// <summary>Each bottle's name plate, inside its tag.</summary>
    public RectTransform[] plates = [];

    /// <summary>A plate's size without the colour-blind aid's symbol: its height sets the rows' steps.</summary>
    public Vector2 plateSize;
    public float gap;

    private int rows;

    /// <summary>Rows the plates hang in now.</summary>
    public int Rows => rows;

    /// <summary>A plate's drop below its bottle's base (canvas units), in row <paramref name="row"/>.</summary>
    public float Drop(int row) => gap + plateSize.Y * 0.5f + row * (plateSize.Y + gap);

    protected override void LateUpdate()
    {
        if (tags.Length < 2 || plates.Length != tags.Length) return;
        // Neighbours are a shelf's share apart on the screen; two rows put a row's plates two shares apart.
        float share = MathF.Abs(tags[1].AnchoredPosition.X - tags[0].AnchoredPosition.X);
        // The colour-blind aid's symbol makes a plate wider.
        float widest = 0f;
        for (int i = 0; i < plates.Length; i++) widest = MathF.Max(widest, plates[i].SizeDelta.X);
        int wanted = 2f * share >= widest + gap ? 2 : 3;
        if (wanted == rows) return;
        rows = wanted;
        for (int i = 0; i < plates.Length; i++) plates[i].AnchoredPosition = new Vector2(0f, -Drop(i % rows));
    }
}
