namespace Fossilwork.Game.UI;

using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Texts;

/// <summary>
/// A short note on screen whenever the sound switch flips, from the key or a button, in every
/// scene. Lives for the whole run, made by the start-up scene.
/// </summary>
public sealed class SoundToast : Behaviour
{
    public GameObject? note;
    public Label? text;
    public CanvasGroup? group;
    public float showSeconds = 1.2f;
    public float fadeSeconds = 0.3f;

    private SoundManager? listened;
    private bool lastSound;
    private float shownFor = float.MaxValue;

    protected override void Awake() => GameObject.MarkPersistent();

    protected override void Start() => note?.SetActive(false);

    protected override void Update()
    {
        var sound = SoundManager.Instance;
        if (sound != listened && sound.IsAlive())
        {
            if (listened != null) listened.SwitchesChanged -= OnSwitchesChanged;
            listened = sound;
            lastSound = sound.sound;
            sound.SwitchesChanged += OnSwitchesChanged;
        }
        if (note == null || !note.ActiveSelf) return;
        shownFor += World.Time.DeltaTime;
        float left = showSeconds + fadeSeconds - shownFor;
        if (group != null) group.Alpha = Math.Clamp(left / fadeSeconds, 0f, 1f);
        if (left <= 0f) note.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (listened != null) listened.SwitchesChanged -= OnSwitchesChanged;
    }

    private void OnSwitchesChanged()
    {
        // The vibration switch raises the same event; only a change of sound is noted.
        if (listened == null || listened.sound == lastSound) return;
        lastSound = listened.sound;
        if (text != null) text.Text = Texts.Of(World)[lastSound ? TextKey.SoundOn : TextKey.SoundOff];
        shownFor = 0f;
        if (group != null) group.Alpha = 1f;
        note?.SetActive(true);
    }
}
