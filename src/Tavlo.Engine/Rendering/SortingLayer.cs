namespace Tavlo.Engine;

/// <summary>The drawing layers, back to front.</summary>
public static class SortingLayer
{
    public const string Background = "Background";
    public const string Default = "Default";
    public const string Foreground = "Foreground";
    public const string Effects = "Effects";
    public const string UI = "UI";

    private static readonly string[] order = { Background, Default, Foreground, Effects, UI };

    /// <summary>The drawing rank of a layer name (unknown names draw with "Default").</summary>
    public static int Rank(string? layerName)
    {
        for (int i = 0; i < order.Length; i++)
            if (string.Equals(order[i], layerName, StringComparison.Ordinal)) return i;
        return 1;
    }

    public static IReadOnlyList<string> Names => order;
}
