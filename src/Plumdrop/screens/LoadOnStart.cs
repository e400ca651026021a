using Plumdrop.App;
using Plumdrop.Platform;

namespace Plumdrop.Screens;

/// <summary>Screen data of the loading screen: its navigation control moves on as soon as the screen starts.</summary>
public sealed class LoadOnStart : Component
{
    public NLoadLevel? navigation;

    protected override void Start() => navigation?.LoadLevel();
}
