using System.Numerics;
using Skyscope.Content;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;

namespace Skyscope.FreeHunt;

/// <summary>
/// Free hunt's pause menu: the levels' pause menu with what free hunt has no use for (restart, skip) taken out and
/// the buttons left closed up from the top, the card shortened by the gap. Whatever else that menu offers comes
/// along as it is.
/// </summary>
public static class FreeHuntPauseMenu
{
    public const string Path = "Menu/FreeHuntPause";

    public static readonly string[] Unused = ["RestartButton", "SkipButton"];

    public static Template Build()
    {
        var template = ResultMenus.Pause();
        var card = template.Root.Node.Find("Frame/Card")?.Owner;
        if (card == null)
        {
            Log.Error("The pause menu has no card; free hunt keeps it as it is.");
            return template;
        }

        var buttons = new List<RectNode>();
        foreach (var child in card.Node.Children)
        {
            if (child.Owner.Get<Button>() != null && child.Owner.Get<RectNode>() is { } rect)
            {
                buttons.Add(rect);
            }
        }

        buttons.Sort(static (a, b) => b.AnchoredPosition.Y.CompareTo(a.AnchoredPosition.Y));
        var slots = buttons.Select(b => b.AnchoredPosition.Y).ToArray();
        var kept = buttons.Where(b => !Unused.Contains(b.Owner.Name)).ToList();
        int taken = buttons.Count - kept.Count;
        if (taken == 0 || slots.Length < 2)
        {
            return template;
        }

        float spacing = (slots[0] - slots[^1]) / (slots.Length - 1);
        float shortened = spacing * taken;
        foreach (var unused in buttons.Except(kept))
        {
            unused.Owner.SetActive(false);
        }

        // The card loses the gap at its bottom and keeps its top, so its centre, which the buttons hang from, rises by half.
        for (int i = 0; i < kept.Count; i++)
        {
            kept[i].AnchoredPosition = kept[i].AnchoredPosition with { Y = slots[i] - (shortened / 2f) };
        }

        var cardRect = card.Get<RectNode>()!;
        cardRect.SizeDelta -= new Vector2(0f, shortened);
        cardRect.AnchoredPosition += new Vector2(0f, shortened / 2f);
        return template;
    }
}
