using System.Globalization;
using System.Numerics;
using Skyscope.Ads;
using Skyscope.Content.Art;
using Skyscope.Decor;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Screens;
using Skyscope.State;

namespace Skyscope.Content;

/// <summary>
/// The level selection panel: the missions as cards on a strip that scrolls sideways, the current one framed
/// and brought to the strip's left edge as far as the strip's ends allow, and under the cards a line telling which
/// of the missions are in sight. A card is a button named by its zero-based level number; its first group holds the
/// lock cover (hidden once the level is open), its second the caption, number and time limit drawn over it.
/// </summary>
public static class LevelSelectionPanel
{
    public const string Path = "Menu/LevelSelection";

    private static readonly Vector2 EntrySize = new(160f, 220f);
    private static readonly Vector2 StripSize = new(1180f, 290f);
    private const float EntrySpacing = 26f;

    /// <summary>Room between the strip's edges and the first and last cards: enough for the highlight frame.</summary>
    private const float EdgeMargin = 24f;

    /// <summary>The cards sit this far above the strip's middle, leaving room beneath them for the position line.</summary>
    private const float CardLift = 12f;

    /// <summary>Builds the panel; its next and previous panels are given, as the weapon panel leads back here.</summary>
    public static void Fill(Template template, Template? next, Template? previous)
    {
        var root = template.Root;
        var frame = MenuStyle.DimmedFrame(root, 0.55f);
        var screen = root.Add<LevelSelection>(s =>
        {
            s.NextMenu = next;
            s.PreviousMenu = previous;
        });

        MenuStyle.SlidingTitle(frame, "SELECT LEVEL", -80f, 58f);
        MenuStyle.Label(frame, "Hint", MenuStyle.Top, new Vector2(800f, 34f), new Vector2(0f, -135f), "Clear a mission to open the next one", MenuStyle.SmallSize, MenuStyle.SoftText);

        var strip = MenuStyle.Element(frame, "Strip", MenuStyle.Center, StripSize, new Vector2(0f, 10f));
        MenuStyle.Fill(strip, MenuStyle.PanelColor.WithAlpha(0.75f), 26f, catchesPointer: true);
        var content = new SceneObject("Content", strip);

        // The snapped card's middle comes to this point, which puts the first card at the strip's left edge.
        var contentRect = content.Add<RectNode>(r =>
        {
            r.Anchor(new Vector2(((EntrySize.X / 2f) + EdgeMargin) / StripSize.X, 0.5f + (CardLift / StripSize.Y)));
            r.Pivot = new Vector2(0f, 0.5f);
            r.SizeDelta = new Vector2(0f, EntrySize.Y);
        });
        content.Add<StripLayout>(l =>
        {
            l.Spacing = EntrySpacing;
            l.PaddingLeft = EdgeMargin;
            l.PaddingRight = EdgeMargin;
        });
        screen.scroll = strip.Add<ScrollView>(s => s.Content = contentRect);

        var highlighter = MenuStyle.Element(frame, "LevelHighlighter", MenuStyle.Center, EntrySize + new Vector2(28f, 28f), Vector2.Zero);
        MenuStyle.Picture(highlighter, MenuIcons.HighlightFrame((int)EntrySize.X + 28, (int)EntrySize.Y + 28, MenuStyle.Accent));
        screen.LevelHighlighter = highlighter;

        screen.LevelsArray = [.. Enumerable.Range(0, Constants.LevelCount).Select(level => Entry(content, screen, level))];
        PositionLine(strip, screen);

        var bottomBar = MenuStyle.SlidingBottomBar(frame, 1180f, 75f);
        MenuStyle.TextButton(bottomBar, "BackButton", MenuStyle.Left, new Vector2(220f, 76f), new Vector2(110f, 0f), MenuStyle.Neutral, "BACK",
            new BoundCall(screen, nameof(LevelSelection.BackButton)), UiSprites.ArrowLeft).Owner.Add<BackAction>();
        MenuStyle.TextButton(bottomBar, "StartButton", MenuStyle.Right, new Vector2(240f, 76f), new Vector2(-120f, 0f), MenuStyle.Go, "START",
            new BoundCall(screen, nameof(LevelSelection.StartButton)), UiSprites.ArrowRight, iconAtEnd: true).Owner.Add<MainAction>();
        var reward = MenuStyle.TextButton(bottomBar, "UnlockNextButton", MenuStyle.Center, new Vector2(330f, 64f), Vector2.Zero, MenuStyle.Accent, "UNLOCK NEXT",
            icon: MenuIcons.Video, captionSize: 24f);
        var video = reward.Owner.Add<RewardedVideoButton>(v => v.Reward = AdsManager.UnlockNextLevelReward);
        reward.OnClick.Add(new BoundCall(video, nameof(RewardedVideoButton.Show)));
    }

    /// <summary>Under the cards, inside the strip: which levels are in sight, and a thumb on a thin track.</summary>
    private static void PositionLine(SceneObject strip, LevelSelection screen)
    {
        float y = 22f;
        var label = MenuStyle.Label(strip, "InSight", MenuStyle.BottomLeft, new Vector2(240f, 26f), new Vector2(EdgeMargin + 120f, y), "",
            MenuStyle.SmallSize - 2f, MenuStyle.SoftText, bold: true, TextAlignment.MiddleLeft);
        float trackLeft = EdgeMargin + 260f;
        float trackWidth = StripSize.X - trackLeft - EdgeMargin - 12f;
        var track = MenuStyle.Element(strip, "PositionTrack", MenuStyle.BottomLeft, new Vector2(trackWidth, 6f), new Vector2(trackLeft + (trackWidth / 2f), y));
        MenuStyle.Fill(track, MenuStyle.Well, 3f);
        var thumb = MenuStyle.Stretched(track, "Thumb");
        MenuStyle.Fill(thumb, MenuStyle.Accent, 3f);
        strip.Add<LevelStripPosition>(p =>
        {
            p.Screen = screen;
            p.Label = label;
            p.Thumb = thumb.Get<RectNode>();
        });
    }

    private static Level Entry(SceneObject content, LevelSelection screen, int level)
    {
        int seconds = level < Constants.timePerLevel.Length ? Constants.timePerLevel[level] : 0;
        var entry = MenuStyle.Element(content, level.ToString(CultureInfo.InvariantCulture), Vector2.Zero, EntrySize, Vector2.Zero);
        MenuStyle.Fill(entry, Rgba.Hex("#2F6496"), 20f, catchesPointer: true);
        entry.Add<Button>().OnClick.Add(new BoundCall(screen, nameof(LevelSelection.LevelButton)));

        var lockGroup = MenuStyle.Stretched(entry, "LockGroup");
        var cover = MenuStyle.Stretched(lockGroup, "LockCover");
        MenuStyle.Fill(cover, Rgba.Hex("#3A414F"), 20f);
        var badge = MenuStyle.Element(cover, "LockBadge", MenuStyle.TopRight, new Vector2(44f, 44f), new Vector2(-28f, -28f));
        MenuStyle.Fill(badge, Rgba.Hex("#111723"), 22f);
        MenuStyle.Picture(MenuStyle.Element(badge, "Lock", MenuStyle.Center, new Vector2(34f, 34f), Vector2.Zero), MenuIcons.Lock, MenuStyle.Accent);

        var details = MenuStyle.Stretched(entry, "Details");
        MenuStyle.Fill(MenuStyle.Element(details, "Shine", MenuStyle.Top, new Vector2(EntrySize.X - 16f, 64f), new Vector2(0f, -40f)), Rgba.White.WithAlpha(0.07f), 14f);
        MenuStyle.Label(details, "Caption", MenuStyle.Top, new Vector2(120f, 30f), new Vector2(-12f, -30f), "LEVEL", MenuStyle.SmallSize, MenuStyle.SoftText, bold: true);
        MenuStyle.Label(details, "Number", MenuStyle.Center, new Vector2(150f, 90f), new Vector2(0f, 8f), (level + 1).ToString(CultureInfo.InvariantCulture), 74f, bold: true);
        var time = MenuStyle.Element(details, "Time", MenuStyle.Bottom, new Vector2(130f, 34f), new Vector2(0f, 32f));
        MenuStyle.Picture(MenuStyle.Element(time, "Clock", MenuStyle.Left, new Vector2(26f, 26f), new Vector2(22f, 0f)), MenuIcons.Clock, MenuStyle.SoftText);
        MenuStyle.Label(time, "Seconds", MenuStyle.Right, new Vector2(90f, 34f), new Vector2(-50f, 0f), Clock(seconds), MenuStyle.SmallSize + 2f, MenuStyle.Text, bold: true, TextAlignment.MiddleLeft);
        return new Level { LevelParentObj = entry, levelTimeInSeconds = seconds };
    }

    private static string Clock(int seconds) => string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}
