namespace Plumdrop.Tools;

/// <summary>Lays out a row of tool pictures from a template, one per picture, each knowing its position.</summary>
public sealed class RazorGroup : Component
{
    /// <summary>An object carrying a <see cref="Tool"/>; each picture gets a copy of it.</summary>
    public SceneObject? toolTemplate;
    public List<Sprite> razorImageList = new();
    public List<Tool> razorList = new();

    public void CreateRazor()
    {
        if (toolTemplate == null) return;
        for (int i = 0; i < razorImageList.Count; i++)
        {
            var copy = toolTemplate.Clone();
            copy.Transform.SetParent(Transform, worldPositionStays: true);
            var t = copy.GetComponent<Tool>();
            if (t == null) continue;
            if (t.toolImage != null) t.toolImage.Sprite = razorImageList[i];
            t.index = i;
        }
    }
}
