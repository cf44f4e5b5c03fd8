/*
 * Plays a level in a real window, saves a picture of it and judges that picture by its pixels.
 * Play runs inside the shared window fixture and returns the decoded image; the test then counts
 * colours and looks for the fire button.
 */
using Raylib_cs;
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Net;
using Skyscope.Platform.Render;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Levels;

/// <summary>A level drawn in a real window with every pass, after its briefing: the view, the rifle and the HUD.</summary>
public class LevelWindowTests(TestWindow window) : IClassFixture<TestWindow>, IDisposable
{

    /// <summary>
    /// The constants and preferences are static, so they are put back for whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        GC.SuppressFinalize(this);
    }

    [Trait("Kind", "Window")]
    [WindowTheory]
    [InlineData(0)]
    [InlineData(15)]
    public void A_level_shows_its_place_the_rifle_and_the_hud_after_the_briefing(int level)
    {
        string path = Path.Combine(WindowFrames.ShotFolder, $"level-{level + 1}.png");
        var picture = window.Run(() => Play(level, path));

        var colours = new HashSet<Rgba32>();
        // Sampling every seventh pixel both ways keeps the count cheap.
        for (int y = 0; y < picture.Height; y += 7)
        {
            for (int x = 0; x < picture.Width; x += 7)
            {
                var c = picture.GetPixel(x, y);
                // Each channel is cut to 32 steps, so near-equal shades count once: 0.50 and 0.51
                // both become 15.
                colours.Add(new Rgba32((byte)(c.R * 31), (byte)(c.G * 31), (byte)(c.B * 31)));
            }
        }

        Assert.True(colours.Count > 150, $"the level picture is nearly blank ({colours.Count} colours)");
        // The point is a fraction of the picture size, and the button is recognised by red well
        // above blue.
        var fire = picture.GetPixel((int)(picture.Width * 0.86f), (int)(picture.Height * 0.76f));
        Assert.True(fire.R > fire.B + 0.25f, $"the fire button is not where the HUD puts it ({fire})");
    }

    private readonly record struct Rgba32(byte R, byte G, byte B);

    private static Texture Play(int level, string path)
    {
        Constants.Reset();
        PreferenceStore.UseMemory();
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        Screen.SetSize(TestWindow.Width, TestWindow.Height);
        Constants.CurrentLevel = level;
        Constants.scenetoload = Constants.SceneIndexOf(level);
        host.World.LoadSceneNow(Constants.scenetoload);
        // The first run lets the briefing open; the second, after it closes, lets the view settle
        // before the capture.
        WindowFrames.Run(host, 80);
        Description.instance?.destoryDescription();
        WindowFrames.Run(host, 69);
        Raylib.UnloadImage(WindowFrames.Capture(host, Path.GetFileName(path)));
        // The picture is read back from the saved file, so Capture must write to the same folder
        // as path.
        return ImageDecoder.Decode(File.ReadAllBytes(path), path, out string error) ?? throw new InvalidOperationException(error);
    }
}
