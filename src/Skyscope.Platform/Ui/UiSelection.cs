using Skyscope.Platform.Scene;

namespace Skyscope.Platform.Ui;

/// <summary>The UI element last pressed (a button, a slider): click handlers read which one it was.</summary>
public static class UiSelection
{
    public static SceneObject? Current
    {
        get => World.HasCurrent ? World.Current.GetSystem<UiSystem>()?.Selected : null;
        set => UiSystem.Current.Selected = value;
    }
}
