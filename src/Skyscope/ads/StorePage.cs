using Skyscope.Content;

namespace Skyscope.Ads;

/// <summary>The app store's details page of a game: the store's address with the package as the value of "id".</summary>
public static class StorePage
{
    public static string AddressOf(string packageName)
    {
        string page = SettingsDefaults.Current[SettingsDefaults.StoreAppDetailsAddress];
        char separator = page.Contains('?', StringComparison.Ordinal) ? '&' : '?';
        return page + separator + "id=" + Uri.EscapeDataString(packageName);
    }
}
