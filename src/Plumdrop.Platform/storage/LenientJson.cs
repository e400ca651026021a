using System.Text.Json;

namespace Plumdrop.Platform.Storage;

/// <summary>
/// The JSON options for files people edit by hand (the settings, the tool catalogue): a comment or
/// a trailing comma left in such a file must not cost the user the whole file.
/// </summary>
public static class LenientJson
{
    public static readonly JsonDocumentOptions Document = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The same rules for reading token by token.</summary>
    public static readonly JsonReaderOptions Reader = new() { AllowTrailingCommas = Document.AllowTrailingCommas, CommentHandling = Document.CommentHandling };
}
