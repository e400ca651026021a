namespace Plumdrop.Tools;

/// <summary>
/// The kind of the cards the list shows: that of the leftmost card whose middle lies inside the
/// view. It follows every move of the list (a swipe, the arrows, a kind button's glide, the
/// position restored on return from a tool), so the kind buttons can light the one in view.
/// Sits on the scroll view; worked out once a frame.
/// </summary>
public sealed class KindInView : Component
{
    public ScrollRect? scrollRect;

    /// <summary>False while no card's middle is in view (an empty list).</summary>
    public bool HasKind { get; private set; }

    public ToolList.ItemType Kind { get; private set; }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var view = scrollRect;
        var content = view?.Content;
        var viewRect = view?.Viewport ?? view?.Transform as RectTransform;
        HasKind = false;
        if (content == null || viewRect == null) return;
        var v = viewRect.WorldBounds;
        for (int i = 0; i < content.ChildCount; i++)
        {
            if (content.GetChild(i) is not RectTransform card || !card.SceneObject.ActiveSelf) continue;
            float middle = card.WorldBounds.Center.X;
            if (middle < v.XMin || middle > v.XMax) continue;
            var item = card.SceneObject.GetComponent<Item>();
            if (item == null) continue;
            Kind = item.ItemType;
            HasKind = true;
            return;
        }
    }
}
