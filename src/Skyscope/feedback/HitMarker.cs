using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.Platform.Ui;

namespace Skyscope.Feedback;

/// <summary>
/// The mark round the reticle that tells a shot landed: a white cross for a hit, a longer, heavier red one for a kill, each
/// fading out in real time so it reads the same after slow motion. It follows what the tally has shown the player,
/// so in bullet time it appears when the film ends.
/// </summary>
public sealed class HitMarker : Behaviour
{
    public const float HitSeconds = 0.45f;
    public const float KillSeconds = 0.8f;

    public ShotTally? Tally;
    public ImageView? Image;
    public Texture? HitSprite;
    public Texture? KillSprite;

    private int _hitsSeen;
    private int _killsSeen;
    private float _shownAt;
    private float _seconds;

    /// <summary>What the mark shows this frame.</summary>
    public HitMark Showing { get; private set; }

    protected override void OnStart()
    {
        Tally ??= ShotTally.Running;
        Remember();
        Hide();
    }

    protected override void OnFrame()
    {
        if (Tally != null && (Tally.SeenKills > _killsSeen || Tally.SeenHits > _hitsSeen))
        {
            Show(Tally.SeenKills > _killsSeen ? HitMark.Kill : HitMark.Hit);
            Remember();
        }

        if (Showing == HitMark.None || Image == null)
        {
            return;
        }

        float age = GameClock.RealTime - _shownAt;
        if (age >= _seconds)
        {
            Hide();
            return;
        }

        // Full strength for the first half, then a fade, so even a quick glance catches it.
        float fade = Math.Clamp(2f * (1f - (age / _seconds)), 0f, 1f);
        Image.Color = Rgba.White.WithAlpha(fade);
    }

    private void Show(HitMark mark)
    {
        Showing = mark;
        _shownAt = GameClock.RealTime;
        _seconds = mark == HitMark.Kill ? KillSeconds : HitSeconds;
        if (Image == null)
        {
            return;
        }

        Image.Sprite = mark == HitMark.Kill ? KillSprite : HitSprite;
        Image.Color = Rgba.White;
        Image.Enabled = true;
    }

    private void Hide()
    {
        Showing = HitMark.None;
        if (Image != null)
        {
            Image.Enabled = false;
        }
    }

    private void Remember()
    {
        _hitsSeen = Tally?.SeenHits ?? 0;
        _killsSeen = Tally?.SeenKills ?? 0;
    }
}
