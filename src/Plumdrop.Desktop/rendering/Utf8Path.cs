using System.Runtime.InteropServices;
using System.Text;

namespace Plumdrop.Desktop.Rendering;

/// <summary>A zero-terminated UTF-8 copy of a string in native memory, for one native call that is not per frame.</summary>
public readonly unsafe struct Utf8Path : IDisposable
{
    public Utf8Path(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        var p = (byte*)NativeMemory.Alloc((nuint)n + 1);
        fixed (char* c = s) Encoding.UTF8.GetBytes(c, s.Length, p, n);
        p[n] = 0;
        Pointer = (sbyte*)p;
    }

    public sbyte* Pointer { get; }

    public void Dispose() => NativeMemory.Free(Pointer);
}
