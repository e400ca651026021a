namespace Plumdrop.Desktop.Rendering;

/// <summary>How exactly a picture is drawn this time, which decides what of it the sampling can read.</summary>
public enum TextureFit
{
    /// <summary>Sliced, turned or otherwise in pieces: any of the picture may be read.</summary>
    Any,

    /// <summary>One upright quad: below half its size, only its smaller mip levels are read.</summary>
    Plain,

    /// <summary>One upright quad, the whole picture at exactly half its size on both axes, its corners on whole pixels.</summary>
    ExactHalf,
}
