namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// Applies to the element it sits on and everything below it: alpha multiplies the drawn colour,
/// <see cref="BlocksRaycasts"/> off lets pointer hits fall through to what lies beneath, and
/// <see cref="Interactable"/> off disables the controls below.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;

    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups from <paramref name="t"/> up to the root leave controls interactable.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var so = p.SceneObject;
            for (int i = 0; i < so.ComponentCount; i++)
            {
                if (so.GetComponentAt(i) is CanvasGroup g && g.Enabled)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
            }
        }
        return true;
    }
}
