namespace Plumdrop.Platform.Storage;

/// <summary>
/// Names of pictures and sounds in data files (the tool catalogue) must be plain names: letters,
/// digits, '_' and '-', with single inner dots. A name is joined to a folder of the assets, so a
/// slash, "..", a rooted path or a control character would let a data file reach outside it.
/// </summary>
public static class AssetName
{
    public const int MaxLength = 100;

    public static bool IsPlain(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        if (name[0] == '.' || name[^1] == '.') return false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-'
                      || (c == '.' && name[i - 1] != '.');
            if (!ok) return false;
        }
        return true;
    }
}
