using System.Collections;
using System.Text.Json;
using Skyscope.Platform.Net;

namespace Skyscope.Ads;

/// <summary>
/// The cross-promotion feed: once per run, a list of the maker's other games whose icons are downloaded and
/// collected in the order they arrive. Every failure ends silently; the game simply promotes nothing.
/// </summary>
public sealed partial class AdsManager
{
    public const long FeedSizeLimit = WebRequests.DefaultTextLimit;
    public const long IconSizeLimit = WebRequests.DefaultImageLimit;
    public const int IconMaxSide = 1024;

    /// <summary>The menus show three icons; a feed of thousands must not start thousands of downloads.</summary>
    public const int MaxPromotedGames = 16;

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
            yield break;
        }

        int started = 0;
        foreach (var game in FromJson<PromotedGameDetails>("{ \"Items\":" + request.Text + "}"))
        {
            if (game is null || game.PackageName == Os.AppIdentifier)
            {
                continue;
            }

            if (++started > MaxPromotedGames)
            {
                yield break;
            }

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
    }

    /// <summary>The items of a JSON object of the form { "Items": [...] }; none when the text does not read so.</summary>
    public static T[] FromJson<T>(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>(json, FeedReading)?.Items ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    public void OnIconClick() => Os.OpenAddress(StorePage.AddressOf(currentGamePackageName));
}
