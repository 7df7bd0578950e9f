using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Shogi3x3.Desktop;

/// <summary>A press of the left mouse button or of a finger, in window pixels.</summary>
internal readonly record struct Press(float X, float Y);

/// <summary>
/// Collects presses straight from SDL's event stream. Polling the mouse once a frame misses a click
/// whose press and release fall between two frames (a touchpad tap sends both at once); an event
/// watch sees every press, and tells a touch's synthetic mouse click from a real one. SDL calls the
/// watch with this object's handle, so each game window has queues of its own.
/// </summary>
internal sealed unsafe class SdlPresses : IDisposable
{
    private const uint KeyDown = 0x300;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseWheel = 0x403;
    private const uint FingerDown = 0x700;
    private const uint TouchMouseId = 0xFFFFFFFF;
    private const byte LeftButton = 1;

    private readonly ConcurrentQueue<(float X, float Y, bool Normalised)> _presses = new();
    private readonly ConcurrentQueue<KeyStroke> _keys = new();
    private int _wheel;
    private GCHandle _self;
    private IntPtr _delEventWatch;

    // What a frame without input gets: no list of its own, so a quiet frame makes no garbage.
    private static readonly List<KeyStroke> NoKeys = new();
    private static readonly List<Press> NoPresses = new();

    /// <summary>Starts watching SDL's events; false when SDL's library cannot be reached (then poll instead).</summary>
    public bool TryInstall()
    {
        if (_self.IsAllocated) return true;
        if (!NativeLibrary.TryLoad(NativeDisplay.SdlLibrary, out var sdl) ||
            !NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var addEventWatch))
            return false;
        NativeLibrary.TryGetExport(sdl, "SDL_DelEventWatch", out _delEventWatch);
        _self = GCHandle.Alloc(this);
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)addEventWatch)(&OnEvent, GCHandle.ToIntPtr(_self));
        return true;
    }

    /// <summary>Stops watching (the handle SDL holds is released only once SDL no longer calls with it).</summary>
    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        if (_delEventWatch == IntPtr.Zero) return; // SDL may still call: keep the handle alive
        ((delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)_delEventWatch)(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userData, IntPtr e)
    {
        if (GCHandle.FromIntPtr(userData).Target is SdlPresses watch) watch.Collect((byte*)e);
        return 0;
    }

    private void Collect(byte* ev)
    {
        uint type = *(uint*)ev;
        if (type == KeyDown)
        {
            // SDL_KeyboardEvent: type, timestamp, windowID, state, repeat, 2 padding, keysym { scancode, sym, mod, … }.
            // Held keys repeat; only the first press of each counts.
            if (ev[13] == 0) _keys.Enqueue(new KeyStroke(*(int*)(ev + 20), *(ushort*)(ev + 24)));
        }
        else if (type == MouseButtonDown)
        {
            // SDL_MouseButtonEvent: type, timestamp, windowID, which, button, state, clicks, padding, x, y.
            uint which = *(uint*)(ev + 12);
            byte button = ev[16];
            if (button == LeftButton && which != TouchMouseId) _presses.Enqueue((*(int*)(ev + 20), *(int*)(ev + 24), false));
        }
        else if (type == MouseWheel)
        {
            // SDL_MouseWheelEvent: type, timestamp, windowID, which, x, y (away from the player positive), direction.
            int y = *(int*)(ev + 20);
            if (*(uint*)(ev + 24) == 1) y = -y; // SDL_MOUSEWHEEL_FLIPPED
            Interlocked.Add(ref _wheel, y);
        }
        else if (type == FingerDown)
        {
            // SDL_TouchFingerEvent: type, timestamp, touchId, fingerId, x, y (0..1 across the window), …
            _presses.Enqueue((*(float*)(ev + 24), *(float*)(ev + 28), true));
        }
    }

    /// <summary>The keys pressed since the last call, in order.</summary>
    public List<KeyStroke> DrainKeys()
    {
        if (_keys.IsEmpty) return NoKeys;
        var keys = new List<KeyStroke>();
        while (_keys.TryDequeue(out var k)) keys.Add(k);
        return keys;
    }

    /// <summary>The wheel's notches since the last call, away from the player positive.</summary>
    public int DrainWheel() => Interlocked.Exchange(ref _wheel, 0);

    /// <summary>The presses since the last call, in window pixels.</summary>
    public List<Press> Drain(int windowWidth, int windowHeight)
    {
        if (_presses.IsEmpty) return NoPresses;
        var presses = new List<Press>();
        while (_presses.TryDequeue(out var p))
            presses.Add(p.Normalised ? new Press(p.X * windowWidth, p.Y * windowHeight) : new Press(p.X, p.Y));
        return presses;
    }
}
