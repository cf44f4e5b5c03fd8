using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Input;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Ads;
using UiInput = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Screens;

/// <summary>
/// A game world for the screens: the local ad network, a fresh audio manager, and helpers that open a panel from
/// its real template, press its buttons as the pointer would, and read the toast and the click sounds.
/// </summary>
public abstract class ScreensTest : AdsTest
{
    protected ScreensTest()
    {
        Resources.Load(AudioManagerTemplate.Path)!.Instantiate();
        UiInput.SetSource(Pointer);
    }

    /// <summary>Keys and the pointer as the player works them.</summary>
    protected ScriptedInput Pointer { get; } = new();

    public override void Dispose()
    {
        Os.QuitRequested = false;
        base.Dispose();
    }

    /// <summary>A panel from its resource path, past its first frame.</summary>
    protected SceneObject Open(string path)
    {
        var panel = Resources.Load(path)!.Instantiate();
        Host.Step();
        return panel;
    }

    /// <summary>The object of that name in a panel, active or not.</summary>
    protected static SceneObject Part(SceneObject root, string name) =>
        Find(root, name) ?? throw new InvalidOperationException($"'{root.Name}' has no '{name}'.");

    /// <summary>Presses a button: it becomes the selected element, as under the pointer, and is clicked; then one frame runs.</summary>
    protected void Press(SceneObject root, string name)
    {
        var button = Part(root, name);
        UiSelection.Current = button;
        button.Get<Button>()!.Click();
        Host.Step();
    }

    /// <summary>
    /// Clicks a button with the pointer at its middle on screen: the click then lands while the UI routes the
    /// pointer, before any behaviour of that frame runs, as a player's does.
    /// </summary>
    protected void PointerClick(SceneObject button)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        Pointer.MoveMouseTo(button.Get<RectNode>()!.Placement.CanvasCenter * button.GetInParents<Platform.Ui.Canvas>()!.ScaleFor(screen));
        Host.Step();
        Pointer.Hold(MouseButton.Left);
        Host.Step();
        Pointer.Release(MouseButton.Left);
        Host.Step();
    }

    /// <summary>The text of the newest toast still up, or null.</summary>
    protected static string? ToastText() =>
        World.Current.Roots.LastOrDefault(r => r.Name == "Message(Clone)" && !r.IsDestroyRequested)?.Node.GetChild(0).GetChild(0).Owner.Get<TextLabel>()?.Text;

    protected static bool IsOpen(string cloneName) => SceneObject.Find(cloneName) != null;

    /// <summary>How many button clicks are sounding; every menu button cue uses the click sound.</summary>
    protected static int ClickSounds() => Audio.Voices.Count(v => v.Clip == SoundKit.ButtonClick);

    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name)
        {
            return o;
        }

        foreach (var child in o.Node.Children)
        {
            if (Find(child.Owner, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
