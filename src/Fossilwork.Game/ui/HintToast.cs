namespace Fossilwork.Game.UI;

using System.Globalization;
using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;

/// <summary>
/// A line of words that pops up near what the player just touched and fades: how a locked tool or
/// bottle opens, or that a drop missed. One per scene's HUD.
/// </summary>
public sealed class HintToast : Behaviour
{
    public static HintToast? Instance => Singleton.Of<HintToast>();

    public GameObject? note;
    public Label? text;
    public CanvasGroup? group;
    public float showSeconds = 1.6f;
    public float fadeSeconds = 0.35f;

    /// <summary>Half the note's width: it is kept this far inside the canvas's sides.</summary>
    public float halfWidth = 340f;

    private RectTransform? rect;
    private float shownFor = float.MaxValue;

    /// <summary>The words on show now, or null once the note has gone.</summary>
    public string? Showing => note != null && note.ActiveSelf ? text?.Text : null;

    protected override void Awake()
    {
        World.Register(this);
        rect = note?.GetComponent<RectTransform>();
        note?.SetActive(false);
    }

    /// <summary>
    /// How a reward slot's tool or bottle opens: by a video once offered, else by the win popup's
    /// progress at the level that reaches it.
    /// </summary>
    public static string HowItOpens(Language words, Rules.RewardSlot state, int slot) => state == Rules.RewardSlot.offered
        ? words[TextKey.WatchAVideo]
        : words.Format(TextKey.WinItAtLevel, Rules.LevelReachingSlot(slot).ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows <paramref name="message"/> centred on <paramref name="canvasPoint"/> (reference units, origin bottom-left).</summary>
    public void Show(string message, Vector2 canvasPoint)
    {
        if (note == null) return;
        if (text != null) text.Text = message;
        if (rect != null)
        {
            // The toast's own object spans the canvas; the note sits at its centre, moved to the point.
            var area = GetComponent<RectTransform>()?.GetCanvasRect() ?? new UiRect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            float lo = area.X + halfWidth, hi = Math.Max(lo, area.XMax - halfWidth);
            rect.AnchoredPosition = new Vector2(Math.Clamp(canvasPoint.X, lo, hi), canvasPoint.Y) - area.Center;
        }
        shownFor = 0f;
        if (group != null) group.Alpha = 1f;
        note.SetActive(true);
    }

    protected override void Update()
    {
        if (note == null || !note.ActiveSelf) return;
        shownFor += DeltaTime;
        float left = showSeconds + fadeSeconds - shownFor;
        if (group != null) group.Alpha = Math.Clamp(left / fadeSeconds, 0f, 1f);
        if (left <= 0f) note.SetActive(false);
    }
}
