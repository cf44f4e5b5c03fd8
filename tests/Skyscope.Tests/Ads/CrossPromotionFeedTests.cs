using System.Text;
using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Platform.Net;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Ads;

public class CrossPromotionFeedTests : AdsTest
{
    private const string OwnPackage = "com.larkspurgames.skyscope";
    private readonly LoopbackHttpServer _server = new();

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void An_empty_feed_starts_no_download()
    {
        var manager = RunFeed("[]");

        Assert.Empty(manager.downloadedDataList);
        Assert.Equal(["/ads.php"], _server.Requested);
    }

    [Fact]
    public void The_games_own_package_is_never_downloaded_or_listed()
    {
        ServeIcon("/icons/own.png", 9);
        ServeIcon("/icons/kites.png", 200);

        var manager = RunFeed(Feed((OwnPackage, "/icons/own.png"), ("com.larkspur.kites", "/icons/kites.png")));

        var game = Assert.Single(manager.downloadedDataList);
        Assert.Equal("com.larkspur.kites", game.PackageName);
        Assert.Equal(_server.Address("/icons/kites.png"), game.Link);
        Assert.Equal(200, game.Image!.GetPixel(0, 0).R * 255f, 0.5f);
        Assert.DoesNotContain("/icons/own.png", _server.Requested);
    }

    [Fact]
    public void Games_are_listed_in_the_order_their_icons_arrive()
    {
        var releaseFirst = new TaskCompletionSource();
        _server.Answer("/icons/first.png", 200, TestPng.Solid(2, 2, 10, 10, 10), release: releaseFirst.Task);
        ServeIcon("/icons/second.png", 20);

        var manager = StartFeed(Feed(("com.larkspur.first", "/icons/first.png"), ("com.larkspur.second", "/icons/second.png")));
        Assert.True(StepUntil(() => manager.downloadedDataList.Count == 1));
        Assert.Equal("com.larkspur.second", manager.downloadedDataList[0].PackageName);

        releaseFirst.SetResult();
        Assert.True(StepUntil(() => manager.downloadedDataList.Count == 2));
        Assert.Equal(["com.larkspur.second", "com.larkspur.first"], manager.downloadedDataList.Select(g => g.PackageName));
    }

    [Fact]
    public void A_game_whose_icon_fails_is_left_out_and_the_others_are_listed()
    {
        ServeIcon("/icons/kites.png", 30);

        var manager = RunFeed(Feed(("com.larkspur.gone", "/icons/missing.png"), ("com.larkspur.kites", "/icons/kites.png")));

        Assert.Equal(["com.larkspur.kites"], manager.downloadedDataList.Select(g => g.PackageName));
        Assert.Contains("/icons/missing.png", _server.Requested);
    }

    [Fact]
    public void The_same_game_given_twice_is_listed_twice()
    {
        ServeIcon("/icons/kites.png", 40);

        var manager = RunFeed(Feed(("com.larkspur.kites", "/icons/kites.png"), ("com.larkspur.kites", "/icons/kites.png")));

        Assert.Equal(2, manager.downloadedDataList.Count);
        Assert.All(manager.downloadedDataList, g => Assert.Equal("com.larkspur.kites", g.PackageName));
        Assert.NotSame(manager.downloadedDataList[0], manager.downloadedDataList[1]);
    }

    [Fact]
    public void Members_other_than_package_and_link_are_ignored_and_a_huge_feed_is_cut_short()
    {
        ServeIcon("/icons/kites.png", 50);
        string entry = $"{{\"Rating\":5,\"PackageName\":\"com.larkspur.kites\",\"Image\":\"x\",\"Link\":\"{_server.Address("/icons/kites.png")}\"}}";

        var manager = RunFeed("[" + string.Join(",", Enumerable.Repeat(entry, 40)) + "]");

        Assert.Equal(AdsManager.MaxPromotedGames, manager.downloadedDataList.Count);
        Assert.All(manager.downloadedDataList, g => Assert.Equal(2, g.Image!.Width));
    }

    public static TheoryData<string> BadInputs => ["invalid JSON", "an object, not an array", "a null", "a body over the limit with its length", "a body over the limit without a length",
        "a server that never answers", "a server error", "an icon that is not a picture", "an icon declaring 100000×100000", "an icon that never arrives", "a feed address that is not http"];

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_ends_silently_with_nothing_added_while_the_game_keeps_running(string input)
    {
        // Each answer takes a while, so frames are seen going by while the requests run.
        var slow = TimeSpan.FromMilliseconds(120);
        WebRequests.Timeout = TimeSpan.FromMilliseconds(400);
        ServeIcon("/icons/kites.png", 60, slow);
        string goodFeed = Feed(("com.larkspur.kites", "/icons/kites.png"));
        string feedAddress = _server.Address("/ads.php");
        switch (input)
        {
            case "invalid JSON":
                _server.Answer("/ads.php", goodFeed[..^3], slow);
                break;
            case "an object, not an array":
                _server.Answer("/ads.php", goodFeed[1..^1], slow);
                break;
            case "a null":
                _server.Answer("/ads.php", "[null]", slow);
                break;
            case "a body over the limit with its length":
            case "a body over the limit without a length":
                // A good feed padded past the limit: only the limit keeps its game out of the list.
                byte[] padded = Encoding.UTF8.GetBytes(goodFeed.Insert(1, new string(' ', (int)AdsManager.FeedSizeLimit)));
                _server.Answer("/ads.php", 200, padded, sendLength: input.EndsWith("with its length", StringComparison.Ordinal), delay: slow);
                break;
            case "a server that never answers":
                _server.NeverAnswer("/ads.php");
                break;
            case "a server error":
                _server.Answer("/ads.php", 500, Encoding.UTF8.GetBytes(goodFeed), delay: slow);
                break;
            case "an icon that is not a picture":
                _server.Answer("/ads.php", goodFeed, slow);
                _server.Answer("/icons/kites.png", "<html><body>Kites!</body></html>", slow);
                break;
            case "an icon declaring 100000×100000":
                _server.Answer("/ads.php", goodFeed, slow);
                _server.Answer("/icons/kites.png", 200, TestPng.Declaring(100_000, 100_000), delay: slow);
                break;
            case "an icon that never arrives":
                _server.Answer("/ads.php", goodFeed, slow);
                _server.NeverAnswer("/icons/kites.png");
                break;
            default:
                feedAddress = "file:///etc/passwd";
                break;
        }

        var manager = StartFeedAt(feedAddress);
        int frames = StepWhile(() => Host.World.RunningRoutineCount > 0);

        Assert.True(frames >= 0, "the feed routines did not end");
        Assert.True(feedAddress.StartsWith("file", StringComparison.Ordinal) || frames >= 10, $"only {frames} frames ran while the requests were out");
        Assert.Empty(manager.downloadedDataList);
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.DoesNotContain(Log.Messages, m => m.Contains("ads.php", StringComparison.Ordinal) || m.Contains("kites", StringComparison.Ordinal));
    }

    private void ServeIcon(string path, byte red, TimeSpan delay = default) =>
        _server.Answer(path, 200, TestPng.Solid(2, 2, red, 100, 100), delay: delay);

    private string Feed(params (string Package, string IconPath)[] games) =>
        "[" + string.Join(",", games.Select(g => $"{{\"PackageName\":\"{g.Package}\",\"Link\":\"{_server.Address(g.IconPath)}\"}}")) + "]";

    /// <summary>Serves a feed body and starts the manager on it; the requests are then on their way.</summary>
    private AdsManager StartFeed(string feed)
    {
        _server.Answer("/ads.php", feed);
        return StartFeedAt(_server.Address("/ads.php"));
    }

    private AdsManager StartFeedAt(string address)
    {
        Settings.Set(SettingsDefaults.FeedAddress, address);
        var manager = CreateManager();
        Host.Step();
        return manager;
    }

    /// <summary>Serves a feed body and runs the feed and its downloads to the end.</summary>
    private AdsManager RunFeed(string feed)
    {
        var manager = StartFeed(feed);
        Assert.True(StepWhile(() => Host.World.RunningRoutineCount > 0) >= 0, "the feed routines did not end");
        return manager;
    }
}
