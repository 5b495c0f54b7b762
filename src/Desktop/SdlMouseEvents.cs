using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Regrowth.Desktop;

/// <summary>
/// The mouse as SDL's event stream reports it. Polling the button once a frame loses a click whose press
/// and release fall between two frames (a quick touchpad tap), so presses, releases and moves are taken
/// from an event watch on the SDL library the window already uses, in order.
/// </summary>
public sealed class SdlMouseEvents : IDisposable
{
    public enum Kind { Move, Down, Up }

    public readonly record struct Event(Kind Kind, int X, int Y);

    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private readonly ConcurrentQueue<Event> _queue = new();
    // SDL is handed this object as the watch's user data; the handle keeps it reachable until the watch is removed.
    private GCHandle _self;
    private readonly IntPtr _delWatch;
    private Event? _pendingMove;

    private unsafe SdlMouseEvents(IntPtr library)
    {
        var add = NativeLibrary.GetExport(library, "SDL_AddEventWatch");
        _delWatch = NativeLibrary.GetExport(library, "SDL_DelEventWatch");
        _self = GCHandle.Alloc(this);
        // A static entry SDL calls directly: compiled ahead with the rest, where a delegate's needed its marshalling
        // code made at the first event, on the window thread before the first frame.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>The watch on the loaded SDL library, or null when it cannot be found (the caller polls instead).</summary>
    public static SdlMouseEvents? TryStart()
    {
        var lib = SdlLibrary.Library;
        if (lib == IntPtr.Zero) return null;
        try
        {
            return new SdlMouseEvents(lib);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Everything since the last call, oldest first.</summary>
    public bool TryTake(out Event e)
    {
        if (_queue.TryDequeue(out e)) return true;
        if (_pendingMove is { } m)
        {
            _pendingMove = null;
            e = m;
            return true;
        }
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnEvent(IntPtr userData, IntPtr ev)
    {
        ((SdlMouseEvents)GCHandle.FromIntPtr(userData).Target!).Take(ev);
        return 1;
    }

    private void Take(IntPtr ev)
    {
        // SDL_Event: type at 0; for motion and button events x at 20 and y at 24; the button at 16.
        var type = (uint)Marshal.ReadInt32(ev, 0);
        switch (type)
        {
            case MouseMotion:
                // Many moves a frame: only the latest one before the next press or release matters.
                _pendingMove = new Event(Kind.Move, Marshal.ReadInt32(ev, 20), Marshal.ReadInt32(ev, 24));
                break;
            case MouseButtonDown or MouseButtonUp when Marshal.ReadByte(ev, 16) == LeftButton:
                FlushMove();
                _queue.Enqueue(new Event(type == MouseButtonDown ? Kind.Down : Kind.Up, Marshal.ReadInt32(ev, 20), Marshal.ReadInt32(ev, 24)));
                break;
        }
    }

    private void FlushMove()
    {
        if (_pendingMove is not { } m) return;
        _pendingMove = null;
        _queue.Enqueue(m);
    }

    public unsafe void Dispose()
    {
        if (!_self.IsAllocated) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)_delWatch)(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
