using System.Runtime.InteropServices;
using System.Text;

namespace Tessera.Engine;

/// <summary>A NUL-terminated UTF-8 copy of a string in unmanaged memory, for library calls that take char*.</summary>
internal sealed unsafe class Utf8Text : IDisposable
{
    public Utf8Text(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var p = (byte*)NativeMemory.Alloc((nuint)bytes.Length + 1);
        bytes.AsSpan().CopyTo(new Span<byte>(p, bytes.Length));
        p[bytes.Length] = 0;
        Pointer = (sbyte*)p;
    }

    public sbyte* Pointer { get; private set; }

    public void Dispose()
    {
        if (Pointer is not null)
        {
            NativeMemory.Free(Pointer);
            Pointer = null;
        }
    }
}
