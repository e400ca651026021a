namespace Plumdrop.Tools;

/// <summary>A word list that outlives its screen; the first one made wins and later copies remove themselves.</summary>
public sealed class NWord : Component
{
    public static NWord? Instance;

    public List<string> word = new();

    /// <summary>One more than the position of the last word picked.</summary>
    public int index;

    protected override void Start()
    {
        if (Instance != null && Instance.IsAlive && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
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
