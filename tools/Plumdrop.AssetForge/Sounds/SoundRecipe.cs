namespace Plumdrop.AssetForge.Sounds;

// Loops get a fixed length in samples and a render that must close on itself; one-shots
// decide their own length.
public sealed record SoundRecipe(string Name, string Description, double LoopSeconds, Func<int, Rng, double[]> Render)
{
    public bool IsLoop => LoopSeconds > 0;

    /// <summary>A one-shot heard in a room: written in stereo, its report answered by the walls on each side.</summary>
    public bool InRoom { get; init; }

    public int Channels => InRoom ? 2 : 1;

    public static SoundRecipe Loop(string name, string description, Func<int, Rng, double[]> render, double seconds = 3.0) =>
        new(name, description, seconds, render);

    public static SoundRecipe Shot(string name, string description, Func<Rng, double[]> render) =>
        new(name, description, 0, (_, rng) => render(rng));

    public static SoundRecipe ShotInRoom(string name, string description, Func<Rng, double[]> render) =>
        Shot(name, description, render) with { InRoom = true };

    // Seed from the name, so reordering or adding recipes never changes another sound.
    public Rng NewRng()
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in Name) h = (h ^ c) * 1099511628211UL;
        return new Rng(h);
    }
}
