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

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr filter, IntPtr userData);

    private readonly ConcurrentQueue<Event> _queue = new();
    private readonly EventFilter _filter; // held so the collector never frees what SDL calls
    private readonly IntPtr _filterPointer;
    private readonly WatchCall _delWatch;
    private Event? _pendingMove;

    private SdlMouseEvents(IntPtr library)
    {
        var add = Marshal.GetDelegateForFunctionPointer<WatchCall>(NativeLibrary.GetExport(library, "SDL_AddEventWatch"));
        _delWatch = Marshal.GetDelegateForFunctionPointer<WatchCall>(NativeLibrary.GetExport(library, "SDL_DelEventWatch"));
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        add(_filterPointer, IntPtr.Zero);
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

    private int OnEvent(IntPtr userData, IntPtr ev)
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
        return 1;
    }

    private void FlushMove()
    {
        if (_pendingMove is not { } m) return;
        _pendingMove = null;
        _queue.Enqueue(m);
    }

    public void Dispose() => _delWatch(_filterPointer, IntPtr.Zero);
}
