using System.Text.Json.Serialization;
using Skyscope.Platform.Render;

namespace Skyscope.Ads;

/// <summary>One of the maker's other games in the cross-promotion feed: its store package and its icon.</summary>
public sealed class PromotedGameDetails
{
    public string PackageName = "";

    /// <summary>The address of the icon picture.</summary>
    public string Link = "";

    /// <summary>The downloaded icon; the feed never fills it.</summary>
    [JsonIgnore]
    public Texture? Image;
}
