using System.Numerics;
using Skyscope.Content.Art;
using Skyscope.Decor;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Content;

/// <summary>
/// The one look of every menu: palette, type sizes, draw orders, and the builders panels are made of. Panels are
/// laid out on a 1280 × 720 design frame that <see cref="PanelFit"/> keeps inside windows of other shapes.
/// </summary>
public static class MenuStyle
{
    public static readonly Vector2 DesignSize = new(1280, 720);

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Rgba Text = Rgba.Hex("#FFF4E0");
    public static readonly Rgba SoftText = Rgba.Hex("#B4C3D9");
    public static readonly Rgba TextOnLight = Rgba.Hex("#2B1B06");
    public static readonly Rgba Accent = Rgba.Hex("#F3AE3D");
    public static readonly Rgba Go = Rgba.Hex("#3FAE68");
    public static readonly Rgba Danger = Rgba.Hex("#CF4A3F");
    public static readonly Rgba Neutral = Rgba.Hex("#4D6284");
    public static readonly Rgba PanelColor = Rgba.Hex("#0F192AEE");
    public static readonly Rgba PanelEdge = Rgba.Hex("#F3AE3D99");
    public static readonly Rgba Well = Rgba.Hex("#1C2A42");
    public static readonly Rgba Dim = Rgba.Hex("#050A12B8");
    public static readonly Rgba TextShadow = new(0f, 0f, 0f, 0.6f);

    public const float TitleSize = 76f;
    public const float HeadingSize = 46f;
    public const float ButtonTextSize = 30f;
    public const float BodySize = 25f;
    public const float SmallSize = 20f;

    /// <summary>Draw orders: panels, then dialogs over them, then the loading panel over everything but toasts.</summary>
    public const int PanelOrder = 10;
    public const int DialogOrder = 40;
    public const int LoadingOrder = 60;

    /// <summary>Puts a canvas on a panel's root and returns the design frame every element of the panel sits on.</summary>
    public static SceneObject Frame(SceneObject root, int sortOrder)
    {
        root.Add<Canvas>(c => c.SortOrder = sortOrder);
        var frame = new SceneObject("Frame", root);
        frame.Add<RectNode>(r => r.SizeDelta = DesignSize);
        frame.Add<PanelFit>();
        return frame;
    }

    /// <summary>A screen of the menus: its design frame over a dim of the given strength that lies behind it all.</summary>
    public static SceneObject DimmedFrame(SceneObject root, float dimAlpha)
    {
        var frame = Frame(root, PanelOrder);
        var dim = Stretched(root, "Dim");
        dim.Node.SetAsFirstSibling();
        Fill(dim, Dim.WithAlpha(dimAlpha));
        return frame;
    }

    /// <summary>A screen's title at the top of its frame, sliding down into place as the screen opens.</summary>
    public static TextLabel SlidingTitle(SceneObject frame, string text, float y, float size)
    {
        var title = Label(frame, "Title", Top, new Vector2(800f, 80f), new Vector2(0f, y), text, size, bold: true);
        title.Owner.Add<UITopMove>(m =>
        {
            m.hidingPos = 80f;
            m.finalPosition = y;
            m.time = 0.5f;
        });
        return title;
    }

    /// <summary>A screen's bar of buttons along the bottom of its frame, rising into place as the screen opens.</summary>
    public static SceneObject SlidingBottomBar(SceneObject frame, float width, float y)
    {
        var bar = Element(frame, "BottomBar", Bottom, new Vector2(width, 90f), new Vector2(0f, y));
        bar.Add<UIBottumMove>(m =>
        {
            m.hidingPos = -120f;
            m.finalPosition = y;
            m.time = 0.5f;
        });
        return bar;
    }

    /// <summary>An empty rectangle anchored to one point of its parent.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var element = new SceneObject(name, parent);
        element.Add<RectNode>(r =>
        {
            r.Anchor(anchor);
            r.Pivot = pivot ?? r.Pivot;
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
        return element;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var element = new SceneObject(name, parent);
        element.Add<RectNode>(r => r.Stretch());
        return element;
    }

    /// <summary>A plain coloured area; it lets the pointer through unless told to catch it.</summary>
    public static ImageView Fill(SceneObject element, Rgba color, float cornerRadius = 0f, bool catchesPointer = false) =>
        element.Add<ImageView>(i =>
        {
            i.Color = color;
            i.CornerRadius = cornerRadius;
            i.RaycastTarget = catchesPointer;
        });

    public static ImageView Picture(SceneObject element, Texture sprite, Rgba? tint = null, bool catchesPointer = false) =>
        element.Add<ImageView>(i =>
        {
            i.Sprite = sprite;
            i.Color = tint ?? Rgba.White;
            i.RaycastTarget = catchesPointer;
        });

    public static TextLabel Label(
        SceneObject parent,
        string name,
        Vector2 anchor,
        Vector2 size,
        Vector2 position,
        string text,
        float fontSize,
        Rgba? color = null,
        bool bold = false,
        TextAlignment alignment = TextAlignment.MiddleCenter) =>
        Element(parent, name, anchor, size, position).Add<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color ?? Text;
            t.Bold = bold;
            t.Alignment = alignment;
            t.ShadowColor = TextShadow;
        });

    /// <summary>A card: a rounded dark panel inside a thin gold edge. Its children sit on the card's rectangle.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, bool catchesPointer = true)
    {
        var card = Element(parent, name, anchor, size, position);
        Fill(card, PanelEdge, 24f, catchesPointer);
        var inside = Stretched(card, "Inside");
        inside.Get<RectNode>()!.SizeDelta = new Vector2(-6f, -6f);
        Fill(inside, PanelColor, 21f);
        return card;
    }

    /// <summary>A lit rounded button with a bold caption, and an icon before the caption when given.</summary>
    public static Button TextButton(
        SceneObject parent,
        string name,
        Vector2 anchor,
        Vector2 size,
        Vector2 position,
        Rgba color,
        string caption,
        BoundCall? onClick = null,
        Texture? icon = null,
        float captionSize = ButtonTextSize,
        bool iconAtEnd = false)
    {
        var element = Element(parent, name, anchor, size, position);
        element.Add<ImageView>(i => i.Sprite = UiSprites.RoundedButton(color, (int)size.X, (int)size.Y));
        var button = element.Add<Button>();
        if (onClick != null)
        {
            button.OnClick.Add(onClick);
        }

        // An icon sits at one end (a forward arrow after the caption); the caption centres in the room that is left.
        float iconSpace = 0f;
        if (icon != null)
        {
            float side = size.Y * 0.56f;
            float end = iconAtEnd ? -1f : 1f;
            Picture(Element(element, "Icon", iconAtEnd ? Right : Left, new Vector2(side, side), new Vector2(end * (22f + (side / 2f)), 2f)), icon);
            iconSpace = end * (side + 22f);
        }

        var label = Label(element, "Caption", Center, size - new Vector2(20f + MathF.Abs(iconSpace), 0f), new Vector2(iconSpace / 2f, 2f), caption, captionSize, CaptionColor(color), bold: true);
        label.ShadowColor = IsLight(color) ? Rgba.White.WithAlpha(0.25f) : TextShadow;
        return button;
    }

    /// <summary>A small square button that shows only an icon.</summary>
    public static Button IconButton(SceneObject parent, string name, Vector2 anchor, float side, Vector2 position, Rgba color, Texture icon, BoundCall? onClick = null)
    {
        var element = Element(parent, name, anchor, new Vector2(side, side), position);
        element.Add<ImageView>(i => i.Sprite = UiSprites.RoundedButton(color, (int)side, (int)side));
        var button = element.Add<Button>();
        if (onClick != null)
        {
            button.OnClick.Add(onClick);
        }

        Picture(Element(element, "Icon", Center, new Vector2(side * 0.62f, side * 0.62f), new Vector2(0f, 1f)), icon);
        return button;
    }

    /// <summary>A coin counter: the coin picture and a bold number on a dark pill, which ads and toasts leave in sight.</summary>
    public static TextLabel CoinCounter(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var pill = Element(parent, name, anchor, new Vector2(230f, 60f), position);
        pill.Add<KeepClear>();
        Fill(pill, Rgba.Hex("#0B1320CC"), 30f);
        Picture(Element(pill, "Coin", Left, new Vector2(50f, 50f), new Vector2(32f, 0f)), UiSprites.Coin);
        return Label(pill, "Amount", Left, new Vector2(160f, 56f), new Vector2(146f, 1f), "0", 30f, Accent, bold: true, TextAlignment.MiddleLeft);
    }

    /// <summary>A loading bar: a dark rounded track and a gold fill that grows from the left.</summary>
    public static ImageView LoadingBar(SceneObject parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var track = Element(parent, "LoadingTrack", anchor, size + new Vector2(12f, 12f), position);
        Fill(track, Rgba.Hex("#0B1320D9"), (size.Y + 12f) / 2f);
        var bar = Element(track, "LoadingBar", Center, size, Vector2.Zero);
        return bar.Add<ImageView>(i =>
        {
            i.Sprite = UiSprites.RoundedButton(Accent, (int)size.X, (int)size.Y);
            i.Fill = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A full-screen vertical gradient, made once per pair of colours.</summary>
    public static Texture VerticalGradient(Rgba top, Rgba bottom) =>
        GeneratedAssets.Get($"menu:vertical:{top}:{bottom}", () => Texture.Generate("Menu gradient", 4, 256, (_, v) => Rgba.Lerp(top, bottom, v)));

    /// <summary>A gradient from left to right, for shading one side of the screen.</summary>
    public static Texture HorizontalGradient(Rgba left, Rgba right) =>
        GeneratedAssets.Get($"menu:horizontal:{left}:{right}", () => Texture.Generate("Menu side shade", 256, 4, (u, _) => Rgba.Lerp(left, right, u)));

    /// <summary>Brightness of a colour as the eye sees it, 0..1.</summary>
    private static bool IsLight(Rgba color) => (0.299f * color.R) + (0.587f * color.G) + (0.114f * color.B) > 0.6f;

    private static Rgba CaptionColor(Rgba buttonColor) => IsLight(buttonColor) ? TextOnLight : Text;
}
