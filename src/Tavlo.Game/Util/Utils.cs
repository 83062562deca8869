using System.Text;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.Util;

/// <summary>Small helpers shared across the game.</summary>
public static class Utils
{
    /// <summary>The behaviour's user-interface rectangle, or null for a missing behaviour (or one outside the interface).</summary>
    public static RectTransform? Rect(Behaviour? behaviour) => behaviour == null ? null : behaviour.GetComponent<RectTransform>();

    /// <summary>Keeps a picture's colour and sets its alpha.</summary>
    public static void SetAlpha(Graphic? image, float alpha)
    {
        if (image == null) return;
        image.color = image.color.WithAlpha(alpha);
    }

    /// <summary>Destroys every child object of an object (nothing for a missing object).</summary>
    public static void DestroyChildren(GameObject? obj)
    {
        if (obj == null) return;
        var t = obj.transform;
        for (int i = t.childCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i)!.gameObject);
    }

    /// <summary>Switches off every collider on the object and its children.</summary>
    public static void DisableAllColliders(GameObject? obj)
    {
        if (obj == null) return;
        foreach (var c in obj.GetComponentsInChildren<Collider>(includeInactive: true)) c.enabled = false;
    }

    /// <summary>−1 or +1 with even odds, from the gameplay generator.</summary>
    public static float RandomSign => Rng.Range(0f, 1f) < 0.5f ? -1f : 1f;

    /// <summary>"GOLDEN_CHERRIES" → "Golden Cherries": underscores become spaces, each word capitalised.</summary>
    public static string GetPrintString(string str)
    {
        var words = str.Replace('_', ' ').Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var sb = new StringBuilder(str.Length);
        foreach (var w in words)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(w[0]));
            sb.Append(w[1..].ToLowerInvariant());
        }
        return sb.ToString();
    }
}
