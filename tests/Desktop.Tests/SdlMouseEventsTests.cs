using System.Runtime.InteropServices;

namespace Regrowth.Desktop.Tests;

/// <summary>The mouse taken from SDL's own event stream: what SDL is handed reaches the game in order, only the left
/// button counts, moves between presses shrink to the last, and nothing comes once the watch is gone.</summary>
public sealed class SdlMouseEventsTests
{
    private const uint Motion = 0x400, ButtonDown = 0x401, ButtonUp = 0x402;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PushEvent(byte[] ev);

    // An SDL_Event as its mouse events lay it out: type at 0, the button at 16, x at 20 and y at 24.
    private static void Push(uint type, int x, int y, byte button = 1)
    {
        Assert.True(NativeLibrary.TryGetExport(SdlLibrary.Library, "SDL_PushEvent", out var push));
        var ev = new byte[56];
        BitConverter.TryWriteBytes(ev.AsSpan(0), type);
        ev[16] = button;
        ev[17] = (byte)(type == ButtonDown ? 1 : 0);
        BitConverter.TryWriteBytes(ev.AsSpan(20), x);
        BitConverter.TryWriteBytes(ev.AsSpan(24), y);
        Assert.Equal(1, Marshal.GetDelegateForFunctionPointer<PushEvent>(push)(ev));
    }

    [WindowFact]
    public void Presses_releases_and_moves_arrive_in_order_and_stop_with_the_watch()
    {
        var taken = new List<SdlMouseEvents.Event>();
        var afterwards = new List<SdlMouseEvents.Event>();
        DeviceRun.Run(_ =>
        {
            var events = SdlMouseEvents.TryStart();
            Assert.NotNull(events);
            Push(Motion, 5, 6);
            Push(Motion, 10, 20);
            Push(ButtonDown, 11, 21);
            Push(ButtonDown, 50, 50, button: 3);
            Push(ButtonUp, 12, 22);
            Push(Motion, 30, 40);
            while (events.TryTake(out var e)) taken.Add(e);
            events.Dispose();
            Push(ButtonDown, 1, 2);
            while (events.TryTake(out var e)) afterwards.Add(e);
        });
        Assert.Equal(
            [
                new(SdlMouseEvents.Kind.Move, 10, 20), new(SdlMouseEvents.Kind.Down, 11, 21),
                new(SdlMouseEvents.Kind.Up, 12, 22), new(SdlMouseEvents.Kind.Move, 30, 40),
            ],
            taken);
        Assert.Empty(afterwards);
    }
}
