using Zam;

namespace Plumdrop.Tools;

/// <summary>A word list that outlives its screen; the first one made wins and later copies remove themselves.</summary>
public sealed class NWord : Component
{
    /// <summary>The running engine's word list while it is alive, else null.</summary>
    public static NWord? Instance => EngineSingleton<NWord>.Live;

    public List<string> word = new();

    /// <summary>One more than the position of the last word picked.</summary>
    public int index;

    protected override void Start()
    {
        if (Instance is { } first && first != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        EngineSingleton<NWord>.Set(this);
        SceneObject.DontDestroyOnLoad();
    }

    /// <summary>A uniformly drawn word; the list must not be empty.</summary>
    public string GetWord()
    {
        int a = Engine.Random.Range(0, word.Count);
        index = a + 1;
        return word[a];
    }
}
