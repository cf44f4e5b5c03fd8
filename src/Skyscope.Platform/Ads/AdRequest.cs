namespace Skyscope.Platform.Ads;

/// <summary>One ad request: the keywords that steer which ad is chosen.</summary>
public sealed class AdRequest
{
    public AdRequest(params string[] keywords)
    {
        Keywords = [.. keywords];
    }

    public IReadOnlyList<string> Keywords { get; }
}
