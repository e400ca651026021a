/*
 * Turns lifecycle calls into text that tests can count or compare as a sequence. The overrides
 * pass their call's name to Note, which appends to the static Journal; nothing here empties it, so
 * tests clear it themselves.
 */
namespace Plumdrop.Tests.Scene;

/// <summary>Writes every lifecycle call it gets, as "name.Call", into one journal shared by all probes.</summary>
public class Probe : Component
{
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Matches whole entries, so counting "a.Update" leaves out "a.LateUpdate".
    /// </summary>
    public static int CountOf(string entry)
    {
        int n = 0;
        foreach (var e in Journal) if (e == entry) n++;
        return n;
    }

    private void Note(string call) => Journal.Add($"{Name}.{call}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note(paused ? "Paused" : "Resumed");
}
