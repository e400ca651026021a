namespace Plumdrop.EndToEnd;

/// <summary>
/// How long a test class takes in all, in seconds, roughly (one run at a time, a quiet machine).
/// <see cref="LongestFirst"/> starts the long classes first; a class without it counts as short.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TakesAboutAttribute : Attribute
{
    public TakesAboutAttribute(int seconds) => Seconds = seconds;

    public int Seconds { get; }
}
