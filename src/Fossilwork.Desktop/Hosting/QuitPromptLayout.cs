namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.UI;
using Raylib_cs;

/// <summary>
/// Where the quit question stands in the window: a panel on the interface's column, in the middle
/// of the game view, with YES and NO side by side under the question, and the sizes its words
/// start at (never below the readable size where the column is as small as the game allows).
/// </summary>
internal readonly record struct QuitPromptLayout(Rectangle Panel, Rectangle Yes, Rectangle No, float QuestionSize, float AnswerSize)
{
    /// <param name="view">The game view in window pixels.</param>
    /// <param name="column">The interface's column width in window pixels (<see cref="Canvas.ReferenceWidth"/> at the UI's scale).</param>
    public static QuitPromptLayout Of(Letterbox view, float column)
    {
        column = Math.Min(view.Width, column);
        float w = column * 0.7f, h = w * 0.55f;
        var panel = new Rectangle(view.X + (view.Width - w) * 0.5f, view.Y + (view.Height - h) * 0.5f, w, h);
        float bw = w * 0.36f, bh = h * 0.28f, gap = w * 0.08f;
        float by = panel.Y + h - bh - h * 0.14f;
        float bx = panel.X + (w - 2 * bw - gap) * 0.5f;
        float question = h * 0.22f;
        return new QuitPromptLayout(panel, new Rectangle(bx, by, bw, bh), new Rectangle(bx + bw + gap, by, bw, bh),
            Math.Max(question, UiSystem.ReadableTextPixels), Math.Max(question * 0.7f, UiSystem.ReadableTextPixels));
    }
}
