namespace Fossilwork.Desktop.Hosting;

using System.Numerics;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Texts;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    private readonly KeyPresses keys = new();
    private readonly PadReader pad;
    private readonly QuitQuestion question = new();

    private bool QuestionUp => question.IsOpen;

    private void AskToQuit() => question.Ask();

    /// <summary>Esc or the pad's B the game did not use (to close a panel, say) asks whether to quit.</summary>
    private void AskToQuitOnUnusedEscape()
    {
        if (QuestionUp) return;
        if (keys.Has(KeyboardKey.Escape) && !world.Keys.WasConsumed(Engine.Input.Key.Escape)) AskToQuit();
        else if (world.Pad.Pressed(PadButton.B)) AskToQuit();
    }

    // The question was up as this frame began, so its keys and presses were the question's: the
    // one that answered it must not press anything in the game too.
    private bool promptTookInput;

    private void HandleQuitPromptKeys()
    {
        promptTookInput = QuestionUp;
        if (!QuestionUp) return;
        // The pad answers as the keys do: the D-pad or stick moves, A presses, B backs out as Esc does.
        bool move = keys.Has(KeyboardKey.Tab) || keys.Has(KeyboardKey.Left) || keys.Has(KeyboardKey.Right) || keys.Has(KeyboardKey.Up) || keys.Has(KeyboardKey.Down) || pad.DirectionPressed;
        bool press = keys.Has(KeyboardKey.Enter) || keys.Has(KeyboardKey.KpEnter) || keys.Has(KeyboardKey.Space) || pad.Pressed(PadButton.A);
        var outcome = question.Keys(move, press, yes: keys.Has(KeyboardKey.Y), no: keys.Has(KeyboardKey.Escape) || keys.Has(KeyboardKey.N) || pad.Pressed(PadButton.B));
        if (outcome == QuitQuestion.Outcome.Open && leftButton.Pressed)
        {
            var layout = PromptLayout();
            Vector2 m = Raylib.GetMousePosition();
            if (Raylib.CheckCollisionPointRec(m, layout.Yes)) outcome = question.Answer(QuitQuestion.Outcome.Quit);
            else if (Raylib.CheckCollisionPointRec(m, layout.No)) outcome = question.Answer(QuitQuestion.Outcome.Stay);
        }
        if (outcome == QuitQuestion.Outcome.Quit) quit = true;
    }

    private QuitPromptLayout PromptLayout()
    {
        // Sized on the interface's column in the middle of the view (window pixels), so a wide
        // window keeps it a small question and a short one draws it as large as the game's panels.
        float toWindow = screenView.Height / (float)Math.Max(1, world.Screen.Height);
        return QuitPromptLayout.Of(screenView, Canvas.ReferenceWidth * world.Ui.ScaleFactor * toWindow);
    }

    /// <summary>A small "QUIT?" panel over the dimmed game: YES (Y) or NO (Esc, N, the pad's B), or the focused one (Enter, Space, the pad's A).</summary>
    private void DrawQuitPrompt()
    {
        Raylib.DrawRectangle(screenView.X, screenView.Y, screenView.Width, screenView.Height, new Raylib_cs.Color(0, 0, 0, 120));
        var layout = PromptLayout();
        var (panel, yes, no) = (layout.Panel, layout.Yes, layout.No);
        Raylib.DrawRectangleRounded(panel, 0.18f, 12, new Raylib_cs.Color(255, 250, 240, 255));
        float size = layout.QuestionSize;
        var words = Texts.Of(world);
        ui.DrawCentredText(words[TextKey.QuitQuestion], new Rectangle(panel.X, panel.Y + panel.Height * 0.1f, panel.Width, size * 1.3f), size, new Raylib_cs.Color(70, 50, 40, 255));
        Raylib.DrawRectangleRounded(yes, 0.4f, 10, new Raylib_cs.Color(236, 104, 84, 255));
        Raylib.DrawRectangleRounded(no, 0.4f, 10, new Raylib_cs.Color(96, 180, 110, 255));
        ui.DrawCentredText(words[TextKey.Yes], yes, layout.AnswerSize, Raylib_cs.Color.White);
        ui.DrawCentredText(words[TextKey.No], no, layout.AnswerSize, Raylib_cs.Color.White);
        // The game's focus ring: a thick white band inside a dark one, clear on the panel and the buttons.
        var ring = question.Focus == QuitQuestion.Choice.Yes ? yes : no;
        float gap = ring.Height * 0.1f, bright = ring.Height * 0.12f, dark = ring.Height * 0.08f;
        var inner = new Rectangle(ring.X - gap - bright, ring.Y - gap - bright, ring.Width + 2 * (gap + bright), ring.Height + 2 * (gap + bright));
        var outer = new Rectangle(inner.X - dark, inner.Y - dark, inner.Width + 2 * dark, inner.Height + 2 * dark);
        Raylib.DrawRectangleRoundedLinesEx(outer, 0.6f, 12, dark, new Raylib_cs.Color(40, 28, 20, 255));
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.6f, 12, bright, Raylib_cs.Color.White);
    }
}
