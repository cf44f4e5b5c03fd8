/*
 * Serves a cross-promotion feed and its icons from a loopback HTTP server and checks which games
 * the ad manager lists, what it requests and what it logs. StartFeed registers the feed body, puts
 * its address in the settings and only then creates the manager, which fetches the feed and
 * afterwards the icons in routines. RunFeed also steps frames until no routine is left, so its
 * callers can assert on the final list. The failure tests mix bad input with good games and expect
 * the bad part to cost one short log line below warning level, while frames keep running.
 */
using System.Text;
using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Mission;
using Skyscope.Platform.Ui;
using Skyscope.Platform.Net;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Ads;

/// <summary>
/// xUnit makes a new instance for each test, so each has its own server, request record and
/// manager.
/// </summary>
public class CrossPromotionFeedTests : AdsTest
{
    /// <summary>
    /// Must be the identifier the game runs under, or the own-package test would be looking at an
    /// ordinary promoted game.
    /// </summary>
    private const string OwnPackage = "com.larkspurgames.skyscope";
    /// <summary>Unpacks to 256 MiB, 64 times what its header needs; made once, as packing it takes a while.</summary>
    private static readonly Lazy<byte[]> BombIcon = new(() => TestPng.Bomb(1024, 1024, 256L << 20));

    private readonly LoopbackHttpServer _server = new();

    /// <summary>
    /// The server goes first, then the base class puts back the settings, the clock and the request
    /// timeout.
    /// </summary>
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
        // Only the feed itself was asked for; an empty list leads to no icon request.
        Assert.Equal(["/ads.php"], _server.Requested);
    }

    [Fact]
    public void The_games_own_package_is_never_downloaded_or_listed()
    {
        // The two icons differ in red, 9 against 200, so a pixel tells which picture a listed game
        // received.
        ServeIcon("/icons/own.png", 9);
        ServeIcon("/icons/kites.png", 200);

        var manager = RunFeed(Feed((OwnPackage, "/icons/own.png"), ("com.larkspur.kites", "/icons/kites.png")));

        var game = Assert.Single(manager.downloadedDataList);
        Assert.Equal("com.larkspur.kites", game.PackageName);
        Assert.Equal(_server.Address("/icons/kites.png"), game.Link);
        // Colour channels run from 0 to 1, so the value is scaled back to 255 and compared within
        // half a step.
        Assert.Equal(200, game.Image!.GetPixel(0, 0).R * 255f, 0.5f);
        // The game's own entry must be dropped before its icon is fetched, not merely left off the
        // list afterwards.
        Assert.DoesNotContain("/icons/own.png", _server.Requested);
    }

    [Fact]
    public void Games_are_listed_in_the_order_their_icons_arrive()
    {
        var releaseFirst = new TaskCompletionSource();
        // This answer is held until the test completes the task, so the second icon arrives first
        // whatever the machine's speed.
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
        // Shows that the icon was tried and failed; an entry skipped before its download would
        // also be missing from the list.
        Assert.Contains("/icons/missing.png", _server.Requested);
    }

    [Fact]
    public void The_same_game_given_twice_is_listed_twice()
    {
        ServeIcon("/icons/kites.png", 40);

        var manager = RunFeed(Feed(("com.larkspur.kites", "/icons/kites.png"), ("com.larkspur.kites", "/icons/kites.png")));

        Assert.Equal(2, manager.downloadedDataList.Count);
        Assert.All(manager.downloadedDataList, g => Assert.Equal("com.larkspur.kites", g.PackageName));
        // Duplicates are not merged: each entry gets a download result of its own.
        Assert.NotSame(manager.downloadedDataList[0], manager.downloadedDataList[1]);
    }

    [Fact]
    public void Members_other_than_package_and_link_are_ignored_and_a_huge_feed_is_cut_short()
    {
        ServeIcon("/icons/kites.png", 50);
        // Rating and Image are extra members. Image even shares its name with the property that
        // holds the downloaded picture, and must not disturb it.
        string entry = $"{{\"Rating\":5,\"PackageName\":\"com.larkspur.kites\",\"Image\":\"x\",\"Link\":\"{_server.Address("/icons/kites.png")}\"}}";

        // Forty entries have to exceed MaxPromotedGames for the cut to be visible.
        var manager = RunFeed("[" + string.Join(",", Enumerable.Repeat(entry, 40)) + "]");

        Assert.Equal(AdsManager.MaxPromotedGames, manager.downloadedDataList.Count);
        // A width of 2 is that of the served icon, so the picture came from Link.
        Assert.All(manager.downloadedDataList, g => Assert.Equal(2, g.Image!.Width));
    }

    /// <summary>Whole-feed failures, each with the words its one log line must carry.</summary>
    public static TheoryData<string, string> BadFeeds => new()
    {
        { "invalid JSON", "the text does not read as a list" },
        { "an object, not an array", "the text does not read as a list" },
        { "JSON nested 100000 deep", "the text does not read as a list" },
        { "a null", "entry 0 is empty" },
        { "a body over the limit with its length", "longer than the 1048576 bytes" },
        { "a body over the limit without a length", "longer than the 1048576 bytes" },
        { "a server that never answers", "No complete answer within 0.4 s" },
        { "a server error", "The server answered 500" },
        { "an icon that is not a picture", "its icon \"http://127.0.0.1:" },
        { "an icon that never arrives", "No complete answer within 0.4 s" },
        { "a feed address that is not http", "\"file:///etc/passwd\" not read: Only well-formed http and https" },
    };

    [Theory]
    [MemberData(nameof(BadFeeds))]
    public void A_bad_feed_adds_nothing_and_says_why_in_one_line_while_the_game_keeps_running(string input, string cause)
    {
        // Each answer takes a while, so frames are seen going by while the requests run.
        var slow = TimeSpan.FromMilliseconds(120);
        // Shorter than the default so that the unanswered cases end quickly, yet well above the
        // 120 ms delay, so slow answers still count as answers. The base class restores the
        // default.
        WebRequests.Timeout = TimeSpan.FromMilliseconds(400);
        ServeIcon("/icons/kites.png", 60, slow);
        string goodFeed = Feed(("com.larkspur.kites", "/icons/kites.png"));
        string feedAddress = _server.Address("/ads.php");
        switch (input)
        {
            case "invalid JSON":
                // Drops the closing quote, brace and bracket, which leaves a string open in the
                // middle of the last entry.
                _server.Answer("/ads.php", goodFeed[..^3], slow);
                break;
            case "an object, not an array":
                // Removes the outer brackets, leaving one valid object where a list is expected.
                _server.Answer("/ads.php", goodFeed[1..^1], slow);
                break;
            case "JSON nested 100000 deep":
                // Balanced brackets, so only the depth can make the reading fail.
                _server.Answer("/ads.php", new string('[', 100_000) + new string(']', 100_000), slow);
                break;
            case "a null":
                _server.Answer("/ads.php", "[null]", slow);
                break;
            case "a body over the limit with its length":
            case "a body over the limit without a length":
                // A good feed padded past the limit: only the limit keeps its game out of the list.
                byte[] padded = Encoding.UTF8.GetBytes(goodFeed.Insert(1, new string(' ', (int)AdsManager.FeedSizeLimit)));
                // Sent once with a declared length and once without, as the limit must hold both
                // when the size is announced and when it only shows while the body is read.
                _server.Answer("/ads.php", 200, padded, sendLength: input.EndsWith("with its length", StringComparison.Ordinal), delay: slow);
                break;
            case "a server that never answers":
                _server.NeverAnswer("/ads.php");
                break;
            case "a server error":
                // The body is a good feed, so the status code alone must keep its game out.
                _server.Answer("/ads.php", 500, Encoding.UTF8.GetBytes(goodFeed), delay: slow);
                break;
            case "an icon that is not a picture":
                _server.Answer("/ads.php", goodFeed, slow);
                // The feed and the status are fine here; only the content of the icon is wrong.
                _server.Answer("/icons/kites.png", "<html><body>Kites!</body></html>", slow);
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
        // StepWhile returns -1 if routines are still running after ten seconds, which the next
        // assertion reports as a hang.
        int frames = StepWhile(() => Host.World.RunningRoutineCount > 0);

        Assert.True(frames >= 0, "the feed routines did not end");
        // Answers take at least 120 ms, so ten frames in that time show that requests do not block
        // the frame loop. The file address is excused because it leads to no request.
        Assert.True(feedAddress.StartsWith("file", StringComparison.Ordinal) || frames >= 10, $"only {frames} frames ran while the requests were out");
        Assert.Empty(manager.downloadedDataList);
        // A bad feed is an expected event, so its line must stay below warning level.
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
        var line = Assert.Single(Log.Messages, m => m.StartsWith("Cross-promotion feed", StringComparison.Ordinal));
        Assert.Contains(cause, line, StringComparison.Ordinal);
        // The bound also holds for the feeds of 100,000 brackets or over a megabyte: the line may
        // quote its input only in shortened form.
        Assert.InRange(line.Length, 1, 400);
    }

    /// <summary>
    /// Entries that must never be fetched, decoded past the caps or opened, each with the words of the one line
    /// that names it. "{server}" stands for the loopback server's address.
    /// </summary>
    public static TheoryData<string, string, string> HostileEntries => new()
    {
        { "javascript icon address", """{"PackageName":"com.hostile.script","Link":"javascript:alert(document.cookie)"}""", "\"com.hostile.script\" left out, its icon \"javascript:alert(document.cookie)\" did not arrive: Only well-formed http" },
        { "file icon address", """{"PackageName":"com.hostile.file","Link":"file:///etc/passwd"}""", "\"com.hostile.file\" left out, its icon \"file:///etc/passwd\" did not arrive" },
        { "data icon address", """{"PackageName":"com.hostile.data","Link":"data:image/png;base64,iVBORw0KGgo="}""", "\"com.hostile.data\" left out, its icon \"data:image/png" },
        { "shell in the icon address", """{"PackageName":"com.hostile.shell","Link":"{server}/icons/a; rm -rf ~ | $(reboot) `xcalc`"}""", "\"com.hostile.shell\" left out, its icon \"http://127.0.0.1:" },
        { "megabyte icon address", """{"PackageName":"com.hostile.long","Link":"{server}/""" + new string('a', 900_000) + "\"}", "(900023 characters)\" did not arrive: The address is 900023 characters long; at most 8192" },
        { "command substitution in the package", """{"PackageName":"com.hostile.$(reboot)","Link":"{server}/icons/kites.png"}""", "\"com.hostile.$(reboot)\" has a package name that is not a store package identifier" },
        { "backticks in the package", """{"PackageName":"com.hostile.`reboot`","Link":"{server}/icons/kites.png"}""", "\"com.hostile.`reboot`\" has a package name that is not" },
        { "pipe in the package", """{"PackageName":"com.hostile|xcalc","Link":"{server}/icons/kites.png"}""", "\"com.hostile|xcalc\" has a package name that is not" },
        { "semicolon in the package", """{"PackageName":"com.hostile; rm -rf ~","Link":"{server}/icons/kites.png"}""", "\"com.hostile; rm -rf ~\" has a package name that is not" },
        { "newline in the package", """{"PackageName":"com.hostile\n--help","Link":"{server}/icons/kites.png"}""", "\"com.hostile?--help\" has a package name that is not" },
        { "megabyte package", """{"PackageName":"com.""" + new string('a', 900_000) + "\",\"Link\":\"{server}/icons/kites.png\"}", "has a package name of 900004 characters, more than 255" },
        { "a null package", """{"PackageName":null,"Link":"{server}/icons/kites.png"}""", "\"(none)\" has no package name" },
        { "no package", """{"Link":"{server}/icons/kites.png"}""", "\"\" has no package name" },
        { "package of the wrong type", """{"PackageName":5,"Link":"{server}/icons/kites.png"}""", "entry 1 does not read" },
        { "icon address of the wrong type", """{"PackageName":"com.hostile.types","Link":["{server}/icons/kites.png"]}""", "entry 1 does not read" },
        { "an entry that is a string", "\"com.hostile.text\"", "entry 1 does not read" },
        { "a null entry", "null", "entry 1 is empty" },
        { "icon whose plausible header hides a bomb", """{"PackageName":"com.hostile.bomb","Link":"{server}/icons/bomb.png"}""", "unpacks to more than the 4195328 bytes its declared 1024×1024 pixels need" },
        { "icon declaring 100000×100000", """{"PackageName":"com.hostile.huge","Link":"{server}/icons/huge.png"}""", "declares 100000×100000 pixels" },
        { "icon over the side limit", """{"PackageName":"com.hostile.wide","Link":"{server}/icons/wide.png"}""", "declares 1025×1 pixels; at most 1024" },
        { "icon cut short", """{"PackageName":"com.hostile.cut","Link":"{server}/icons/cut.png"}""", "does not decode" },
        { "icon of garbage", """{"PackageName":"com.hostile.garbage","Link":"{server}/icons/garbage.png"}""", "not a PNG or JPEG" },
        { "icon over the byte limit", """{"PackageName":"com.hostile.heavy","Link":"{server}/icons/heavy.png"}""", "longer than the 2097152 bytes" },
    };

    [Theory]
    [MemberData(nameof(HostileEntries))]
    public void A_hostile_entry_is_left_out_in_one_short_line_while_the_good_games_beside_it_show_and_open(string kind, string entry, string cause)
    {
        ServeHostileIcons();
        ServeIcon("/icons/kites.png", 70, TimeSpan.FromMilliseconds(60));
        ServeIcon("/icons/lantern.png", 80, TimeSpan.FromMilliseconds(60));
        string good = Feed(("com.larkspur.kites", "/icons/kites.png"), ("com.larkspur.lantern", "/icons/lantern.png"));
        // The position just after the first "}," lies between the two good games, so the list
        // becomes kites, bad entry, lantern. Counted from zero the bad one is entry 1, the number
        // that several expected messages carry.
        string feed = good.Insert(good.IndexOf("},", StringComparison.Ordinal) + 2, entry.Replace("{server}", _server.Address(""), StringComparison.Ordinal) + ",");

        var manager = StartFeed(feed);
        int frames = StepWhile(() => Host.World.RunningRoutineCount > 0);

        // The good icons are delayed by 60 ms, so several frames must pass if downloading and
        // decoding leave the frame loop free.
        Assert.True(frames >= 5, $"{kind}: the feed held the frames up ({frames} ran)");
        // Sorted before comparing, because games are listed in the order their icons arrive.
        Assert.Equal(["com.larkspur.kites", "com.larkspur.lantern"], manager.downloadedDataList.Select(g => g.PackageName).Order());
        Assert.All(manager.downloadedDataList, g => Assert.True(g.Image!.Width <= AdsManager.IconMaxSide && g.Image.Height <= AdsManager.IconMaxSide));
        var line = Assert.Single(Log.Messages, m => m.StartsWith("Cross-promotion feed", StringComparison.Ordinal));
        Assert.Contains(cause, line, StringComparison.Ordinal);
        // Covers the whole log, so an entry with 900,000 characters cannot reach it in full
        // through some other message.
        Assert.All(Log.Messages, m => Assert.InRange(m.Length, 1, 600));
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);

        ClickEveryPromotionIconOfTheFailMenu();
        // Exactly two pages may open, one for each good game; a third would mean that the bad
        // entry had reached the menu.
        Assert.Equal(
            ["https://play.example-store.invalid/store/apps/details?id=com.larkspur.kites", "https://play.example-store.invalid/store/apps/details?id=com.larkspur.lantern"],
            Opened.Select(start => Assert.Single(start.ArgumentList)).Order());
        // The address is passed as a single argument with UseShellExecute off, so it is not put
        // through a shell. Nothing starts here: the base class replaces the starter with one that
        // only records.
        Assert.All(Opened, start => Assert.Equal(("xdg-open", false), (start.FileName, start.UseShellExecute)));
    }

    [Fact]
    public void A_feed_of_thousands_of_bad_entries_costs_the_log_a_few_lines_and_its_good_game_still_shows()
    {
        ServeIcon("/icons/kites.png", 90);
        string good = Feed(("com.larkspur.kites", "/icons/kites.png"));
        // Alternates an object without a package and a bare number, so that both kinds of problem
        // count towards the same logging cap.
        string bad = string.Join(",", Enumerable.Range(0, 3000).Select(i => i % 2 == 0 ? "{}" : "7"));

        // good[1..] drops the opening bracket of the good feed, so its game becomes the last
        // entry, after all 3000 bad ones.
        var manager = RunFeed("[" + bad + "," + good[1..]);

        Assert.Equal(["com.larkspur.kites"], manager.downloadedDataList.Select(g => g.PackageName));
        var lines = Log.Messages.Where(m => m.StartsWith("Cross-promotion feed", StringComparison.Ordinal)).ToList();
        // The extra line is the summary. With a cap of 5, say, there would be six lines, the last
        // one reporting 2995 more problems.
        Assert.Equal(AdsManager.MaxLoggedFeedProblems + 1, lines.Count);
        Assert.Equal($"Cross-promotion feed: {3000 - AdsManager.MaxLoggedFeedProblems} more problems; left out.", lines[^1]);
    }

    private void ServeHostileIcons()
    {
        _server.Answer("/icons/bomb.png", 200, BombIcon.Value);
        _server.Answer("/icons/huge.png", 200, TestPng.Declaring(100_000, 100_000));
        // One pixel over the side limit of 1024 and only one high, so the side is what gets it
        // refused, not the area.
        _server.Answer("/icons/wide.png", 200, TestPng.Solid(1025, 1, 1, 2, 3));
        // Sixty bytes keep the PNG signature and header, 33 bytes together, so the size reads
        // correctly and the failure comes later, in decoding.
        _server.Answer("/icons/cut.png", 200, TestPng.Solid(64, 64, 1, 2, 3)[..60]);
        // A fixed formula gives the same bytes on each run. The first is 0, which begins neither a
        // PNG nor a JPEG.
        _server.Answer("/icons/garbage.png", 200, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 >> 3))]);
        // One byte too long and sent without a length, so the excess can only be noticed while
        // reading.
        _server.Answer("/icons/heavy.png", 200, new byte[AdsManager.IconSizeLimit + 1], sendLength: false);
    }

    /// <summary>Opens the level-fail menu, which shows the first three promoted games, and clicks each icon it shows.</summary>
    private void ClickEveryPromotionIconOfTheFailMenu()
    {
        // The menu is made only after the feed has ended, so the promoted games are already listed
        // when it fills its icons.
        var handler = Resources.Load(ResultMenus.LevelFailPath)!.Instantiate().Get<SubMenuHandler>()!;
        Host.Step();
        foreach (var icon in new[] { handler.iconAdsButton1, handler.iconAdsButton2, handler.iconAdsButton3 })
        {
            // With two games listed the third button has nothing to show; the pattern skips a
            // button that is missing as well as one that is inactive.
            if (icon is { ActiveInHierarchy: true })
            {
                icon.Get<Button>()!.Click();
            }
        }
    }

    /// <summary>
    /// A two-by-two picture whose red value serves as its mark; without a delay it is answered at
    /// once.
    /// </summary>
    private void ServeIcon(string path, byte red, TimeSpan delay = default) =>
        _server.Answer(path, 200, TestPng.Solid(2, 2, red, 100, 100), delay: delay);

    /// <summary>
    /// Writes the JSON by hand without escaping, so names and paths given here must not contain
    /// quotes or backslashes. With no games it gives an empty list.
    /// </summary>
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
        // The address has to be in the settings before the manager is created, and the frame
        // stepped below then sets the feed going.
        Settings.Set(SettingsDefaults.FeedAddress, address);
        var manager = CreateManager();
        Host.Step();
        return manager;
    }

    /// <summary>Serves a feed body and runs the feed and its downloads to the end.</summary>
    private AdsManager RunFeed(string feed)
    {
        var manager = StartFeed(feed);
        // Feed and icon downloads both run as routines, so a count of zero means that the list
        // will not grow any more.
        Assert.True(StepWhile(() => Host.World.RunningRoutineCount > 0) >= 0, "the feed routines did not end");
        return manager;
    }
}
