using Skyscope.Platform.Maths;
using Skyscope.Platform.Render;

namespace Skyscope.Platform.Ui;

/// <summary>One immediate-mode call of this frame, kept so headless runs can tell what would be on screen.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, ScreenRect Rect, string? Text, Texture? Texture, Rgba Color, int FontSize);
