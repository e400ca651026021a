namespace Plumdrop.Platform.UI.Widgets;

/// <summary>What an animation track changes on the animated element.</summary>
public enum AnimatedProperty
{
    /// <summary>Local scale x and y together.</summary>
    Scale,
    ScaleX,
    ScaleY,
    /// <summary>The canvas group's alpha on the element, else its graphic's alpha.</summary>
    Alpha,
    /// <summary>Anchored position x.</summary>
    PositionX,
    /// <summary>Anchored position y.</summary>
    PositionY,
    /// <summary>Rotation about z, degrees.</summary>
    RotationZ,
    /// <summary>The canvas group's raycast blocking: on above 0.5.</summary>
    BlocksRaycasts,
    /// <summary>The canvas group's interactable flag: on above 0.5.</summary>
    Interactable,
}
