using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Tests.Levels;

/// <summary>
/// The pictures a level shows as it comes up, read after every frame as the window would draw them: from the
/// loading panel into the level, through the briefing's first frame and its close, and a result menu's first frames.
/// None may look broken: a half-made HUD, a zero clock, a mission text in full before it types, a card past its size.
/// </summary>
public sealed class FirstFramesTests : GameTest
{
    private static readonly string[] HudLabels = ["Targets/Count", "Bullets/Count", "Clock/Time", "LevelBanner/LevelNumber", "HelpBox/HelpText"];

    /// <summary>What one drawn frame shows: under the loading picture, or the level's HUD labels and birds.</summary>
    private sealed record Picture(int Frame, bool Covered, IReadOnlyDictionary<string, string> Labels, int Targets, string? MissionText)
    {
        public static Picture Take(int frame)
        {
            var canvases = SceneObject.FindBehaviours<Canvas>().Where(c => c.IsActiveAndEnabled).ToList();
            var hud = SceneObject.FindWithTag("HudMenu");
            int hudOrder = hud?.Get<Canvas>()?.SortOrder ?? 0;
            bool covered = canvases.Any(c => c.SortOrder > hudOrder && CoversTheScreen(c));

            var labels = new Dictionary<string, string>();
            if (hud is { ActiveInHierarchy: true })
            {
                foreach (var path in HudLabels)
                {
                    if (hud.Node.Find(path)?.Owner.Get<TextLabel>() is { IsActiveAndEnabled: true } label)
                    {
                        labels[path] = label.Text;
                    }
                }
            }

            var mission = SceneObject.FindWithTag(BriefingTemplate.Tag)?.GetAllInChildren<TW_Regular>().SingleOrDefault()?.Get<TextLabel>();
            return new Picture(frame, covered, labels, SceneObject.FindAllWithTag("Targets").Count, mission is { IsActiveAndEnabled: true } ? mission.Text : null);
        }

        private static bool CoversTheScreen(Canvas canvas)
        {
            var size = canvas.SizeFor(new Vector2(Screen.Width, Screen.Height));
            return canvas.Owner.GetAllInChildren<ImageView>().Any(i =>
                i.IsActiveAndEnabled && (i.Sprite != null || i.Color.A >= 0.99f) && i.Get<RectNode>() is { } rect &&
                rect.WorldRect(size) is var b && b.X <= 0f && b.Y <= 0f && b.X + b.Width >= size.X && b.Y + b.Height >= size.Y);
        }

        /// <summary>The letters of the mission text on show, leaving out the typing cursor and the padding.</summary>
        public int MissionLetters => MissionText?.Count(c => !char.IsWhiteSpace(c) && c != '|') ?? 0;
    }

    private List<Picture> Frames(int count, ref int frame)
    {
        var pictures = new List<Picture>();
        for (int i = 0; i < count; i++)
        {
            Host.Step();
            pictures.Add(Picture.Take(++frame));
        }

        return pictures;
    }

    private static void AssertWhole(Picture picture, int level)
    {
        if (picture.Covered || picture.Labels.Count == 0)
        {
            return;
        }

        Assert.Equal(Constants.TargetsPerLevel[level], picture.Targets);
        Assert.All(picture.Labels, l => Assert.False(string.IsNullOrWhiteSpace(l.Value), $"frame {picture.Frame}: {l.Key} is blank"));
        Assert.NotEqual("00:00:00", picture.Labels["Clock/Time"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(22)]
    public void From_the_loading_panel_through_the_briefing_every_frame_of_a_level_is_whole(int level)
    {
        Constants.CurrentLevel = level;
        PlayerPrefsManager.CurrentLevel = level;
        Constants.scenetoload = Constants.SceneIndexOf(level);
        var loading = Resources.Load(LoadingPanel.Path)!.Instantiate().Get<Loading>()!;
        var fills = new List<float>();
        int frame = 0;
        while (Scenes.CurrentIndex != Constants.scenetoload && frame < 600)
        {
            fills.Add(loading.loadingBar!.FillAmount);
            Host.Step();
            frame++;
        }

        // The frame that built the level draws it at once: the loading picture must still be over it, full.
        var first = Picture.Take(frame);
        Assert.True(first.Covered, "the level's first frame is drawn without the loading picture over it");
        var cover = SceneObject.FindBehaviour<LoadingCover>()!.Owner;
        Assert.Equal(1f, cover.GetAllInChildren<ImageView>().Single(i => i.Fill == FillMethod.Horizontal).FillAmount);
        Assert.Contains(cover.GetAllInChildren<TextLabel>(), l => l.Text == "100%");
        Assert.Equal(fills.Order(), fills);

        var pictures = Frames(90, ref frame);
        Assert.False(pictures[0].Covered, "the loading picture outstays the level's first frame of its own");
        Assert.All(pictures, p => AssertWhole(p, level));
        Assert.Equal(LimitOf(level), pictures[0].Labels["Clock/Time"]);

        var briefing = pictures.First(p => p.MissionText != null);
        Assert.True(briefing.MissionLetters <= 1, $"the briefing's first frame shows \"{briefing.MissionText!.Trim()}\"");
        Assert.Contains(pictures, p => p.MissionLetters > 5);

        // GO! closes it 0.4 s later; the clock comes back with the whole limit, not a zero.
        Description.instance!.FinishedDescription();
        var after = Frames(60, ref frame);
        Assert.All(after, p => AssertWhole(p, level));
        var back = after.First(p => p.Labels.Count > 0);
        Assert.Equal(LimitOf(level), back.Labels["Clock/Time"]);
    }

    private static string LimitOf(int level)
    {
        int limit = Constants.timePerLevel[level];
        return $"{limit / 60:00}:{limit % 60:00}:00";
    }

    private sealed class MenuOpener : Behaviour
    {
        public string Path = "";

        public void Open() => Resources.Load(Path)!.Instantiate();
    }

    [Theory]
    [InlineData(ResultMenus.LevelClearPath)]
    [InlineData(ResultMenus.LevelFailPath)]
    public void A_result_menu_opens_from_its_start_scale_even_when_the_next_frame_is_slow(string path)
    {
        // Opened from a timer at full time scale, as the outcome handler does two seconds after the last shot.
        var opener = new SceneObject("Outcome").Add<MenuOpener>(o => o.Path = path);
        Host.Step(3);
        opener.Schedule(nameof(MenuOpener.Open), 0.5f / 60f);
        Host.Step();
        var card = SceneObject.FindWithTag(path == ResultMenus.LevelClearPath ? ResultMenus.LevelClearTag : ResultMenus.LevelFailTag)!.Node.Find("Frame/Card")!;
        Assert.Equal(Vector3.Zero, card.LocalScale);

        // The frame after a menu is made is the one its first drawing slowed down.
        Host.Step(1, 0.2f);
        Assert.InRange(card.LocalScale.X, 0.01f, 0.5f);

        var scales = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            scales.Add(card.LocalScale.X);
        }

        Assert.Equal(1f, scales[^1], 3);
    }
}
