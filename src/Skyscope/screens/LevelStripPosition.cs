using System.Globalization;
using System.Numerics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Screens;

/// <summary>
/// Tells where in the missions the level strip shows: which levels are in sight ("LEVELS 1-6 OF 23") and a thumb
/// on a thin track as wide a share of it as the strip shows. Read after the frame's moves, so a springing strip is
/// followed on the frame it moves.
/// </summary>
public sealed class LevelStripPosition : Behaviour
{
    public LevelSelection? Screen;
    public TextLabel? Label;

    /// <summary>The thumb, stretched inside its track by its anchors.</summary>
    public RectNode? Thumb;

    /// <summary>The zero-based first and last levels whose middles are inside the strip's window; (-1, -1) with none.</summary>
    public (int First, int Last) InSight { get; private set; } = (-1, -1);

    protected override void OnStart() => Show();

    protected override void OnLateFrame() => Show();

    private void Show()
    {
        if (Screen?.scroll is not { } scroll || (scroll.Viewport ?? scroll.Get<RectNode>()) is not { } viewport)
        {
            return;
        }

        var window = viewport.Placement.CanvasBounds;
        int first = -1;
        int last = -1;
        var levels = Screen.LevelsArray;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].LevelParentObj?.Get<RectNode>() is { } entry && window.Contains(entry.Placement.CanvasCenter with { Y = window.Center.Y }))
            {
                first = first < 0 ? i : first;
                last = i;
            }
        }

        InSight = (first, last);
        if (Label != null)
        {
            Label.Text = first < 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"LEVELS {first + 1}-{last + 1} OF {levels.Length}");
        }

        if (Thumb != null)
        {
            float share = scroll.VisibleShare;
            float start = scroll.HorizontalNormalizedPosition * (1f - share);
            Thumb.AnchorMin = new Vector2(start, 0f);
            Thumb.AnchorMax = new Vector2(start + share, 1f);
        }
    }
}
