using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Framework.Binding;

/// <summary>
/// The native block each state keeps beside it: the handle of its <see cref="LuaState"/> (reached from any of its
/// threads through the state's extra space) and the allocator's count against the memory limit.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct LuaStateData
{
    /// <summary>GCHandle of the owning <see cref="LuaState"/>.</summary>
    public IntPtr Self;
    /// <summary>Bytes the state holds now.</summary>
    public long Used;
    /// <summary>Bytes above which an allocation asked for by Lua code fails with Lua's memory error.</summary>
    public long Limit;
    /// <summary>Non-zero while Lua code runs; zero while .NET code runs (then allocations never fail, so no API
    /// call made from .NET can raise a memory error across .NET frames).</summary>
    public int InLua;
}

/// <summary>The allocator of every state: the C library's heap, counted, refused over the limit only to Lua code.</summary>
internal static unsafe class LuaMemory
{
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static IntPtr Allocate(IntPtr ud, IntPtr ptr, nuint osize, nuint nsize)
    {
        var d = (LuaStateData*)ud;
        if (nsize == 0)
        {
            if (ptr != IntPtr.Zero)
            {
                NativeMemory.Free((void*)ptr);
                d->Used -= (long)osize;
            }
            return IntPtr.Zero;
        }
        long old = ptr == IntPtr.Zero ? 0 : (long)osize;
        long grow = (long)nsize - old;
        if (grow > 0 && d->InLua != 0 && d->Used + grow > d->Limit) return IntPtr.Zero;
        void* p = NativeMemory.Realloc((void*)ptr, nsize);
        if (p == null) return IntPtr.Zero;
        d->Used += grow;
        return (IntPtr)p;
    }

    /// <summary>The native block of the state that <paramref name="L"/> (any of its threads) belongs to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LuaStateData* DataOf(IntPtr L) => *(LuaStateData**)(L - IntPtr.Size);
}
