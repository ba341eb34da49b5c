namespace Fossilwork.Game.Services;

using System.Globalization;
using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>
/// Plays the house video on its persistent overlay: a skeleton assembling bone by bone and a fossil
/// fact, a countdown to the reward, and a close control from the start. Closing early asks once.
/// </summary>
public sealed class HouseVideoPlayer : Behaviour
{
    /// <summary>Length of the video in seconds; the reward comes at its end.</summary>
    public const float Duration = 6f;

    /// <summary>Time a load takes.</summary>
    public const float LoadTime = 0.4f;

    /// <summary>Share of their volume the game's sounds keep while the video plays.</summary>
    public const float DuckVolume = 0.2f;

    private const float CaptureTime = 4.6f;


    public static HouseVideoPlayer? Instance => Singleton.Of<HouseVideoPlayer>();

    public GameObject? screen;
    public Label? countdown;
    public GameObject? confirm;
    public HouseVideoScreen.Piece[] pieces = Array.Empty<HouseVideoScreen.Piece>();
    public GameObject? fact;
    public Label? factText;

    /// <summary>The fact this showing tells: one about the species being built.</summary>
    internal Func<World, string>? pickFact;

    /// <summary>The overlay's fixed words and their keys: it lives for the run, so each showing takes the language then.</summary>
    internal List<(Label Label, string Key)> texts = new();

    /// <summary>Puts the pictures on the screen; run once, when the first video shows.</summary>
    internal Action? paintPictures;

    private static readonly string[] Seconds = Enumerable.Range(0, (int)Duration + 2).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly List<(HouseVideo video, float left)> loading = new();
    private HouseVideo? playing;
    private float time;
    private bool asked;
    private bool paused;
    private float savedVolume = 1f;

    /// <summary>The video on screen, if any.</summary>
    public HouseVideo? Playing => playing;

    public float PlayTime => time;

    public bool Asking => confirm != null && confirm.ActiveSelf;

    /// <summary>Whether a house video is on the screen of <paramref name="world"/>.</summary>
    public static bool IsPlaying(World world) => world.Registered<HouseVideoPlayer>() is { IsAlive: true, playing: not null };

    /// <summary>The world's player, building its overlay the first time.</summary>
    public static HouseVideoPlayer For(World world)
    {
        var held = world.Registered<HouseVideoPlayer>();
        return held.IsAlive() ? held : HouseVideoScreen.Build(world);
    }

    protected override void Awake()
    {
        World.Register(this);
        GameObject.MarkPersistent();
    }

    internal void BeginLoad(HouseVideo video) => loading.Add((video, LoadTime));

    internal void Play(HouseVideo video)
    {
        if (playing != null) return;
        playing = video;
        paintPictures?.Invoke();
        paintPictures = null;
        var words = Texts.Of(World);
        foreach (var (label, key) in texts) label.Text = words[key];
        if (factText != null && pickFact != null) factText.Text = pickFact(World);
        time = 0f;
        asked = false;
        paused = false;
        confirm?.SetActive(false);
        screen?.SetActive(true);
        Duck(true);
        Pose();
    }

    /// <summary>The close control: the first early press asks; after that, or on confirming, it closes without the reward.</summary>
    public void OnCloseClick()
    {
        if (playing == null) return;
        if (asked)
        {
            Finish(earned: false);
            return;
        }
        asked = true;
        paused = true;
        confirm?.SetActive(true);
    }

    public void OnConfirmCloseClick()
    {
        if (playing != null) Finish(earned: false);
    }

    public void OnKeepWatchingClick()
    {
        paused = false;
        confirm?.SetActive(false);
    }

    protected override void Update()
    {
        for (int i = loading.Count - 1; i >= 0; i--)
        {
            var (video, left) = loading[i];
            left -= DeltaTime;
            if (left > 0f)
            {
                loading[i] = (video, left);
                continue;
            }
            loading.RemoveAt(i);
            video.FinishLoad();
        }
        if (playing == null || paused) return;
        float before = time;
        time += DeltaTime;
        // The picture shows the skeleton built and the fact up.
        if (before < CaptureTime && time >= CaptureTime) World.RequestCapture("house-video");
        if (time >= Duration)
        {
            Finish(earned: true);
            return;
        }
        Pose();
    }

    private void Finish(bool earned)
    {
        if (playing is not { } video) return;
        playing = null;
        confirm?.SetActive(false);
        screen?.SetActive(false);
        Duck(false);
        if (earned) video.RaiseEarned();
        video.RaiseClosed();
    }

    private void Duck(bool on)
    {
        var source = SoundManager.Instance?.audSS;
        if (source == null) return;
        if (on)
        {
            savedVolume = source.Volume;
            source.Volume = savedVolume * DuckVolume;
        }
        else
        {
            source.Volume = savedVolume;
        }
    }

    private void Pose()
    {
        if (countdown != null) countdown.Text = Seconds[Math.Clamp((int)MathF.Ceiling(Duration - time), 0, Seconds.Length - 1)];
        foreach (var piece in pieces) piece.Pose(time);
        if (fact != null)
        {
            var group = fact.GetComponent<CanvasGroup>();
            float k = Math.Clamp((time - 3.9f) / 0.5f, 0f, 1f);
            if (group != null) group.Alpha = k;
            fact.Transform.LocalScale = new Vector3(0.85f + 0.15f * k, 0.85f + 0.15f * k, 1f);
        }
    }
}
