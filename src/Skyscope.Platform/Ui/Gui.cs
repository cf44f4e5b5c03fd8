using Skyscope.Platform.Host;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Ui;

/// <summary>
/// The immediate-mode GUI, for behaviours' GUI hooks: each call draws at once, in screen pixels from the top left.
/// <see cref="Color"/> tints everything drawn until the caller sets it back. Headless runs draw nothing; they keep
/// a short list of this frame's calls instead.
/// </summary>
public static class Gui
{
    // Enough for every overlay of a frame; a runaway loop must not grow it without end.
    private const int MaxRecorded = 256;

    private static readonly List<GuiCommand> Recorded = [];
    private static int _recordedFrame = -1;
    private static World? _recordedWorld;
    private static IUiPainter? _painter;

    /// <summary>Multiplies the colour of everything drawn, alpha included.</summary>
    public static Rgba Color { get; set; } = Rgba.White;

    /// <summary>The styles in use; null for the default look.</summary>
    public static GuiSkin? Skin { get; set; }

    public static GuiSkin DefaultSkin { get; } = new();

    /// <summary>The calls made so far in this frame.</summary>
    public static IReadOnlyList<GuiCommand> Commands
    {
        get
        {
            StartFrameIfNew();
            return Recorded;
        }
    }

    private static GuiSkin ActiveSkin => Skin ?? DefaultSkin;

    public static void Label(ScreenRect rect, string text) => DrawTextBox(GuiCommandKind.Label, rect, text, ActiveSkin.Label);

    public static void Label(ScreenRect rect, string text, GuiStyle style) => DrawTextBox(GuiCommandKind.Label, rect, text, style);

    /// <summary>Text in a box of the text-area style.</summary>
    public static void TextArea(ScreenRect rect, string text) => DrawTextBox(GuiCommandKind.TextArea, rect, text, ActiveSkin.TextArea);

    /// <summary>A texture stretched over a rectangle; nothing for no texture.</summary>
    public static void DrawTexture(ScreenRect rect, Texture? texture)
    {
        if (texture == null)
        {
            return;
        }

        Record(new GuiCommand(GuiCommandKind.Texture, rect, null, texture, Color, 0));
        PainterIfWindow()?.DrawScreenTexture(texture, rect, Color);
    }

    /// <summary>
    /// Set by a host while it draws a frame's GUI. A world only stepped (a headless run while a test window happens
    /// to be open in the same process) records its calls and paints nothing, so it never reaches the GPU.
    /// </summary>
    internal static bool Painting { get; set; }

    /// <summary>The painter while a frame is drawn in an open window; made on first use, on the thread that draws.</summary>
    private static IUiPainter? PainterIfWindow() => Painting && BackEnd.OpenWindow is { } window ? _painter ??= window.CreateUiPainter() : null;

    private static void DrawTextBox(GuiCommandKind kind, ScreenRect rect, string text, GuiStyle style)
    {
        var textColor = Multiply(style.TextColor, Color);
        Record(new GuiCommand(kind, rect, text, null, textColor, style.FontSize));
        if (PainterIfWindow() is not { } painter)
        {
            return;
        }

        if (style.Background.A > 0f)
        {
            painter.DrawScreenRect(rect, Multiply(style.Background, Color), style.CornerRadius);
        }

        var inner = new ScreenRect(rect.X + style.Padding, rect.Y + style.Padding, rect.Width - (2f * style.Padding), rect.Height - (2f * style.Padding));
        painter.DrawScreenText(text ?? "", inner, new TextStyle(style.FontSize, style.Bold, style.Alignment, style.Wrap, 1.15f), textColor);
    }

    private static void Record(GuiCommand command)
    {
        StartFrameIfNew();
        if (Recorded.Count < MaxRecorded)
        {
            Recorded.Add(command);
        }
    }

    private static void StartFrameIfNew()
    {
        // A new world counts its frames from the start again; its first frames must not show the last world's calls.
        var world = World.HasCurrent ? World.Current : null;
        if (_recordedFrame != GameClock.FrameCount || _recordedWorld != world)
        {
            _recordedFrame = GameClock.FrameCount;
            _recordedWorld = world;
            Recorded.Clear();
        }
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
