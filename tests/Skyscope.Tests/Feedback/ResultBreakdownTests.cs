/*
 * Plays a level with the real rifle and compares the clear menu's breakdown with figures the test
 * gathers itself, then restarts and checks that counting begins at zero. FallWatch supplies the
 * hits and kill positions by comparing the birds of successive frames, while BeginPlaying and
 * ShootIntoTheSky bring the level to a known state. A second test lays out both result menus at
 * two window sizes and checks rectangles for spilling and overlap. Level, ammunition and tally are
 * static state, so the level must be chosen before its scene is loaded.
 */
using System.Globalization;
using Skyscope.Content;
using Skyscope.Feedback;
using Skyscope.Mission;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Levels;
using Skyscope.Weapon;

namespace Skyscope.Tests.Feedback;

/// <summary>The result menu's account of a level played with the real rifle, and a restart that starts it again.</summary>
public sealed class ResultBreakdownTests : GameTest
{
    /// <summary>The third level: three crows and no other birds, nine bullets.</summary>
    private const int Level = 2;

    /// <summary>Where each bird was last seen, and where it was when it vanished: the birds a shot brought down.</summary>
    private sealed class FallWatch : WorldSystem
    {
        private Dictionary<SceneObject, Vector3> _flying = [];

        public List<Vector3> FellAt { get; } = [];

        /// <summary>
        /// A bird that was flying in the last frame and is now missing, or marked for destruction,
        /// is recorded at its last known position. Any disappearance counts as a fall, so the
        /// numbers match the hits only while birds vanish by being shot. The first frame has
        /// nothing to compare with and records nothing.
        /// </summary>
        protected override void BeforeFrame()
        {
            var now = World.Current.FindBehaviours<EnemyCarMove>()
                .Where(b => !b.Owner.IsDestroyRequested)
                .ToDictionary(b => b.Owner, b => b.Owner.Node.Position);
            FellAt.AddRange(_flying.Where(f => !now.ContainsKey(f.Key)).Select(f => f.Value));
            // Replaced only after the comparison, which needs the previous frame's birds.
            _flying = now;
        }
    }

    public override void Dispose()
    {
        // The screen size is static, so it is put back for the tests that follow.
        Screen.SetSize(1280, 720);
        base.Dispose();
    }

    [Fact]
    public void After_two_shots_into_the_sky_and_the_three_crows_the_clear_menu_counts_them_and_a_restart_counts_from_nothing()
    {
        BeginPlaying();
        // Added before the first shot, because a bird has to be seen flying once before its fall
        // can be noticed.
        var watch = Host.World.AddSystem(new FallWatch());
        var eye = SceneObject.FindBehaviour<GunHanddle>()!.FPScamera!.Node;
        float playFrom = GameClock.Time;

        // Two sure misses keep shots and hits apart: with three crows at one bullet each the menu
        // must show 5, 3 and 60 %.
        ShootIntoTheSky(2);
        new Marksman(Host).ClearTheSky(Constants.timePerLevel[Level]);
        Assert.True(Constants.isParkingComplete, "the crows were not all brought down");
        float secondsLeft = Constants.timePerLevel[Level] - (GameClock.Time - playFrom);
        // Kill distances are measured from where the shooter stood, so the eye is read before the
        // menu opens.
        var eyeAtTheEnd = eye.Position;

        // Frames of a twentieth of a second let 400 of them cover 20 seconds of game time.
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag(ResultMenus.LevelClearTag) != null, 400, 1f / 20f), "no level-clear menu");
        Host.Step(3);
        var shown = Figures(SceneObject.FindWithTag(ResultMenus.LevelClearTag)!);

        // Shots are worked out from the ammunition spent, independently of the tally: nine bullets
        // less the four left makes five.
        int shots = Constants.bulletsPerLevel[Level] - Constants.bulletsLeft;
        int hits = watch.FellAt.Count;
        Assert.Equal((3, 5), (hits, shots));
        Assert.Equal(["5", "3", "60 %"], shown[..3]);

        float longest = watch.FellAt.Max(p => Vector3.Distance(p, eyeAtTheEnd));
        Assert.EndsWith(" m", shown[3], StringComparison.Ordinal);
        // The range [..^2] cuts off " m". The slack allows for whole metres and for a bird
        // position that is a frame old and taken at its centre, not where the bullet struck.
        Assert.InRange(int.Parse(shown[3][..^2], CultureInfo.InvariantCulture), longest - 3f, longest + 1f);

        // Reads minutes and seconds back into seconds, so "1:05" becomes 65. The slack covers
        // whole-second display and the frames between the last kill and the stopped clock.
        var clock = shown[4].Split(':').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        Assert.InRange((clock[0] * 60) + clock[1], secondsLeft - 1.5f, secondsLeft + 0.5f);

        // The stars and the coins are as they always were.
        Assert.Equal(3, SceneObject.FindWithTag(ResultMenus.LevelClearTag)!.Get<RatingManager>()!.stars.Count(s => s!.ActiveSelf));
        Assert.Equal(300, PlayerPrefsManager.AvailableCredit);

        // Kept to recognise the restart: the wait below ends only when the briefing is open and
        // Running is a different tally, so the old level's figures cannot be read by mistake.
        var before = ShotTally.Running;
        SubMenuHandler.instance!.RestartButton();
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag(BriefingTemplate.Tag) != null && ShotTally.Running != before, 1200), "the level did not start again");
        var tally = ShotTally.Running!;
        Assert.Equal((0, 0, 0, 0f), (tally.ShotsFired, tally.Hits, tally.Kills, tally.LongestKill));
        Description.instance!.destoryDescription();
        Host.Step();
        ShootIntoTheSky(1);
        // One miss must give an accuracy of zero with the shot itself counted.
        Assert.Equal((1, 0, 0), (tally.ShotsFired, tally.Hits, tally.AccuracyPercent));
    }

    [Theory]
    [InlineData(ResultMenus.LevelClearPath, 1280, 720)]
    [InlineData(ResultMenus.LevelClearPath, 800, 600)]
    [InlineData(ResultMenus.LevelFailPath, 1280, 720)]
    [InlineData(ResultMenus.LevelFailPath, 800, 600)]
    public void On_the_result_menus_the_breakdown_sits_inside_the_card_on_screen_and_overlaps_nothing(string path, int width, int height)
    {
        Screen.SetSize(width, height);
        var menu = Resources.Load(path)!.Instantiate();
        Host.StepSeconds(2.5f);
        // The canvas is 720 high at either size and its width follows the window's shape: 1280 by
        // 720 gives 1280, while 800 by 600 gives 960.
        var canvas = new UiRect(0, 0, width * 720f / height, 720);
        // Single fails on a missing card and on a second one of the same name.
        var card = menu.GetAllInChildren<RectNode>(includeInactive: true).Single(r => r.Owner.Name == "Card");
        var cardBounds = card.Placement.CanvasBounds;
        Assert.True(Inside(canvas, cardBounds), $"the card {cardBounds} leaves the {canvas.Width}-wide window");
        var icons = menu.GetAllInChildren<RectNode>(includeInactive: true).Single(r => r.Owner.Name == "PromotionIcons").Placement.CanvasBounds;
        Assert.False(Overlap(cardBounds, icons), "the card covers the promotion icons");

        // The card's parts: the slot under each star and the two fail reasons share their places by design.
        var parts = card.Owner.Node.Children.Select(c => c.Owner)
            .Where(o => o.Name is not ("Inside" or "OutOfBullets") && !o.Name.StartsWith("StarSlot", StringComparison.Ordinal))
            .Select(o => (o.Name, Bounds: Bounds(o)))
            .ToList();
        Assert.Contains(parts, p => p.Name == "Breakdown");
        foreach (var (name, bounds) in parts)
        {
            Assert.True(Inside(cardBounds, bounds), $"{name} {bounds} leaves the card {cardBounds}");
            // The ordinal comparison visits each pair once and keeps a part from being compared
            // with itself, so parts need different names to be checked against each other.
            foreach (var (other, otherBounds) in parts.Where(p => string.CompareOrdinal(p.Name, name) > 0))
            {
                Assert.False(Overlap(bounds, otherBounds), $"{name} {bounds} overlaps {other} {otherBounds}");
            }
        }

        var well = parts.Single(p => p.Name == "Breakdown").Bounds;
        // The labels sit two levels below the breakdown, inside a row, so the grandparent's name
        // picks them out.
        var figures = menu.GetAllInChildren<TextLabel>().Where(t => t.Owner.Parent?.Parent?.Name == "Breakdown").ToList();
        Assert.Equal(10, figures.Count);
        var boxes = figures.Select(f => f.Get<RectNode>()!.Placement.CanvasBounds).ToList();
        Assert.All(boxes, b => Assert.True(Inside(well, b), $"{b} leaves the breakdown {well}"));
        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 checks each pair once: ten labels make 45 pairs.
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i], boxes[j]), $"{figures[i].Owner.Name} of {figures[i].Owner.Parent!.Name} overlaps {figures[j].Owner.Name} of {figures[j].Owner.Parent!.Name}");
            }
        }
    }

    /// <summary>
    /// The smallest rectangle around the element's active rects, so a child that sticks out widens
    /// it. An element with none of them makes Min throw.
    /// </summary>
    private static UiRect Bounds(SceneObject element)
    {
        var all = element.GetAllInChildren<RectNode>().Select(r => r.Placement.CanvasBounds).ToList();
        float minX = all.Min(b => b.X), minY = all.Min(b => b.Y);
        return new UiRect(minX, minY, all.Max(b => b.X + b.Width) - minX, all.Max(b => b.Y + b.Height) - minY);
    }

    /// <summary>
    /// Half a canvas unit of slack on each side keeps rounding in the layout from failing the
    /// check.
    /// </summary>
    private static bool Inside(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    /// <summary>
    /// Parts that only touch, or share a strip no more than half a unit wide or high, do not count
    /// as overlapping.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.Intersect(b) is { Width: > 0.5f, Height: > 0.5f };

    private void BeginPlaying()
    {
        Constants.CurrentLevel = Level;
        Constants.scenetoload = Constants.SceneIndexOf(Level);
        Host.World.LoadSceneNow(Constants.scenetoload);
        Assert.True(Host.RunUntil(() => SceneObject.FindWithTag(BriefingTemplate.Tag) != null, 120), "the briefing did not open");
        // The briefing is dismissed so that play can begin, and the step lets that take effect.
        Description.instance!.destoryDescription();
        Host.Step();
    }

    /// <summary>Looks as high as the view goes, far above every bird, and fires as often as the bolt allows.</summary>
    private void ShootIntoTheSky(int shots)
    {
        var rifles = SceneObject.FindBehaviour<GunHanddle>()!;
        var view = rifles.Get<FPSController>()!;
        // The starting heading is written back each frame, so the view climbs without turning.
        float heading = view.rotationX;
        for (int i = 0; i < shots; i++)
        {
            int before = Constants.bulletsLeft;
            Assert.True(Host.RunUntil(() =>
            {
                view.rotationXtemp = heading;
                view.rotationYtemp = view.maximumY;
                // Waits until the view really points up: a forward height of 0.8 is about 53
                // degrees above the horizon, and the view takes time to follow the angle set for
                // it.
                if (rifles.FPScamera!.Node.Forward.Y > 0.8f)
                {
                    // Called on each frame once the view is up; the rifle decides when it can
                    // fire. The drop in bulletsLeft shows that it did and ends the wait, so each
                    // pass spends one bullet.
                    rifles.Shoot();
                }

                return Constants.bulletsLeft < before;
            }, 600), "the rifle did not fire at the sky");
        }

        // The bullets fly out of reach before the next shot is aimed.
        Host.StepSeconds(1.5f);
        // Levels the view again and gives it a second to come down, so the next shooter does not
        // start from the sky.
        view.rotationYtemp = 0f;
        Host.StepSeconds(1f);
    }

    /// <summary>The breakdown's figures, in the order shown: shots, hits, accuracy, longest kill, time left.</summary>
    private static string[] Figures(SceneObject menu)
    {
        // The array fixes the order that callers index by, so shown[3] is the longest kill. A
        // label that is missing fails the check just as a hidden one does.
        var breakdown = menu.Get<ShotBreakdown>()!;
        TextLabel?[] labels = [breakdown.Shots, breakdown.Hits, breakdown.Accuracy, breakdown.LongestKill, breakdown.TimeLeft];
        Assert.All(labels, l => Assert.True(l is { IsActiveAndEnabled: true }, "a figure of the breakdown is not shown"));
        return [.. labels.Select(l => l!.Text)];
    }
}
