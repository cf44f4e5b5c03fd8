using System.Globalization;
using Skyscope.Platform.Storage;

namespace Skyscope.State;

/// <summary>An integer array stored as one key per element: the array's name followed by the index.</summary>
public static class MyPlayerPrefs
{
    public static void SaveIntArray(string name, int[] arr)
    {
        for (int i = 0; i < arr.Length; i++)
        {
            PreferenceStore.SetInt(name + i.ToString(CultureInfo.InvariantCulture), arr[i]);
        }
    }

    public static int[] GetIntArray(string name, int[] arr)
    {
        for (int i = 0; i < arr.Length; i++)
        {
            arr[i] = PreferenceStore.GetInt(name + i.ToString(CultureInfo.InvariantCulture));
        }

        return arr;
    }
}
