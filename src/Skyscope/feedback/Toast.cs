using System.Numerics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.Feedback;

/// <summary>
/// Short lines of text over whatever screen is up, at the top or bottom centre, each removing itself after its
/// time. The look is the "Message" template: its first child is the placed panel, whose first child is the text.
/// </summary>
public static class Toast
{
    public enum Position
    {
        top = 0,
        bottom = 1,
    }

    /// <summary>Durations, longest first: value 0 is three seconds.</summary>
    public enum Time
    {
        threeSecond = 0,
        twoSecond = 1,
        oneSecond = 2,
        halfSecond = 3,
    }

    public static void ShowMessage(string message, Position position, Time time)
    {
        var template = Resources.Load("Message");
        if (template == null)
        {
            return;
        }

        if (template.Root.Node.ChildCount == 0
            || template.Root.Node.GetChild(0) is not { } panel
            || panel.Owner.Get<RectNode>() is not { } panelRect
            || panel.ChildCount == 0
            || panel.GetChild(0).Owner.Get<TextLabel>() is not { } text)
        {
            Log.Error("The \"Message\" template lacks its panel or text element; the toast is not shown.");
            return;
        }

        text.Text = message;
        SetPosition(panelRect, position);
        RemoveClone(template.Instantiate(), time);
    }

    public static void SetPosition(RectNode panel, Position position)
    {
        if (position == Position.top)
        {
            panel.Anchor(new Vector2(0.5f, 1f));
            panel.AnchoredPosition = new Vector2(0.5f, -100f);
        }
        else
        {
            panel.Anchor(new Vector2(0.5f, 0f));
            panel.AnchoredPosition = new Vector2(0.5f, 100f);
        }
    }

    public static void RemoveClone(SceneObject copy, Time time) => copy.Destroy(Seconds(time));

    public static float Seconds(Time time) => time switch
    {
        Time.oneSecond => 1f,
        Time.halfSecond => 0.5f,
        Time.twoSecond => 2f,
        _ => 3f,
    };
}
