namespace Skyscope.Platform.Ads;

/// <summary>A failure the local ad network is told to produce for one format.</summary>
public enum AdFailure
{
    None,

    /// <summary>Every load fails with an error.</summary>
    Load,

    /// <summary>Loads succeed, every show fails with an error.</summary>
    Show,

    /// <summary>Every load answers with neither an ad nor an error, as a network may when its answer is lost.</summary>
    Empty,
}
