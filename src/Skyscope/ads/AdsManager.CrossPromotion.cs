using System.Collections;
using System.Text.Json;
using System.Text.RegularExpressions;
using Skyscope.Platform.Net;
using Skyscope.Platform.Scene;

namespace Skyscope.Ads;

/// <summary>
/// The cross-promotion feed: once per run, a list of the maker's other games whose icons are downloaded and
/// collected in the order they arrive. The feed comes from outside, so it is read off the main loop, every entry
/// that cannot be used is left out with a short log line, and the rest are still promoted.
/// </summary>
public sealed partial class AdsManager
{
    public const long FeedSizeLimit = WebRequests.DefaultTextLimit;
    public const long IconSizeLimit = WebRequests.DefaultImageLimit;
    public const int IconMaxSide = 1024;

    /// <summary>The menus show three icons; a feed of thousands must not start thousands of downloads.</summary>
    public const int MaxPromotedGames = 16;

    /// <summary>Store package identifiers are short; anything longer is not one.</summary>
    public const int MaxPackageNameLength = 255;

    /// <summary>A feed of thousands of bad entries gets this many lines and a count, not thousands of lines.</summary>
    public const int MaxLoggedFeedProblems = 8;

    private static readonly JsonDocumentOptions FeedDocument = new() { MaxDepth = 16 };
    private static readonly JsonSerializerOptions FeedReading = new() { IncludeFields = true, MaxDepth = 16 };

    /// <summary>The games whose icon arrived, in the order the downloads finished.</summary>
    public List<PromotedGameDetails> downloadedDataList = [];

    /// <summary>The package whose store page <see cref="OnIconClick"/> opens; set in content.</summary>
    public string currentGamePackageName = "";

    public IEnumerator GetRequest(string uri)
    {
        var request = WebRequests.GetText(uri, FeedSizeLimit);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Info($"Cross-promotion feed \"{PrintableText.Of(uri)}\" not read: {request.Error}");
            yield break;
        }

        string body = request.Text;
        var reading = Task.Run(() => GamesToPromote(body));
        yield return Wait.Until(() => reading.IsCompleted);
        foreach (var game in reading.Result)
        {
            StartRoutine(GetTexture(game));
        }
    }

    public IEnumerator GetTexture(PromotedGameDetails data)
    {
        var request = WebRequests.GetTexture(data.Link, IconSizeLimit, IconMaxSide);
        yield return request;
        if (request.Succeeded)
        {
            data.Image = request.Texture;
            downloadedDataList.Add(data);
        }
        else
        {
            Log.Info($"Cross-promotion feed: the game \"{PrintableText.Of(data.PackageName)}\" left out, its icon \"{PrintableText.Of(data.Link)}\" did not arrive: {request.Error}");
        }
    }

    /// <summary>
    /// The items of a JSON object of the form { "Items": [...] } that read as T, in order. Each item that does
    /// not read, or the whole text when it does not, is described to problem and left out. The text is read as
    /// one document, so a feed of many tiny entries costs its size once rather than an object per entry.
    /// </summary>
    public static T[] FromJson<T>(string json, Action<string>? problem = null)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, FeedDocument);
        }
        catch (JsonException e)
        {
            problem?.Invoke("the text does not read as a list: " + e.Message);
            return [];
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("Items", out var items)
                || items.ValueKind != JsonValueKind.Array)
            {
                problem?.Invoke("the text does not read as a list");
                return [];
            }

            var read = new List<T>();
            int index = 0;
            foreach (var element in items.EnumerateArray())
            {
                try
                {
                    if (element.Deserialize<T>(FeedReading) is { } item)
                    {
                        read.Add(item);
                    }
                    else
                    {
                        problem?.Invoke($"entry {index} is empty");
                    }
                }
                catch (JsonException e)
                {
                    problem?.Invoke($"entry {index} does not read: {e.Message}");
                }

                index++;
            }

            return [.. read];
        }
    }

    public void OnIconClick() => Os.OpenAddress(StorePage.AddressOf(currentGamePackageName));

    /// <summary>The feed's games whose icons are to be fetched, with what was left out logged; runs on a worker.</summary>
    private static List<PromotedGameDetails> GamesToPromote(string body)
    {
        int problems = 0;
        void LeaveOut(string problem)
        {
            if (++problems <= MaxLoggedFeedProblems)
            {
                Log.Info($"Cross-promotion feed: {problem}; left out.");
            }
        }

        var games = new List<PromotedGameDetails>();
        foreach (var game in FromJson<PromotedGameDetails>("{ \"Items\":" + body + "}", LeaveOut))
        {
            if (game.PackageName == Os.AppIdentifier)
            {
                continue;
            }

            if (PackageNameProblem(game.PackageName) is { } problem)
            {
                LeaveOut($"the game \"{PrintableText.Of(game.PackageName)}\" {problem}");
            }
            else if (games.Count == MaxPromotedGames)
            {
                LeaveOut($"the games past the first {MaxPromotedGames}");
                break;
            }
            else
            {
                games.Add(game);
            }
        }

        if (problems > MaxLoggedFeedProblems)
        {
            Log.Info($"Cross-promotion feed: {problems - MaxLoggedFeedProblems} more problems; left out.");
        }

        return games;
    }

    /// <summary>Why a feed's package name cannot go into a store address, or null when it is a package identifier.</summary>
    private static string? PackageNameProblem(string? packageName) => packageName switch
    {
        null or "" => "has no package name",
        { Length: > MaxPackageNameLength } => $"has a package name of {packageName.Length} characters, more than {MaxPackageNameLength}",
        _ when !PackageIdentifier().IsMatch(packageName) => "has a package name that is not a store package identifier",
        _ => null,
    };

    /// <summary>Dot-separated names of letters, digits and underscores, each starting with a letter.</summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackageIdentifier();
}
