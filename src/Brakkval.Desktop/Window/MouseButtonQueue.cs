using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Qx.Desktop;

/// <summary>
/// Catches the left mouse button's presses and releases as the window system reports them, with where they
/// happened, so a click shorter than a frame is not lost between two looks at the mouse. The window hands them on
/// one change a frame, in the order they came. It also keeps where the pointer last moved: while the button is held
/// the polled mouse position can stand still although the pointer moves, and a drag must follow it.
/// </summary>
internal sealed class MouseButtonQueue : IDisposable
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    private readonly object gate = new();
    private readonly Queue<(bool Down, int X, int Y)> pending = new();
    private IntPtr delWatch;
    private GCHandle self;
    private bool lastDown;
    private (int X, int Y)? lastMotion;

    private MouseButtonQueue() { }

    /// <summary>Starts listening; null when the window library cannot be reached and the mouse must be polled.</summary>
    public static MouseButtonQueue? Start()
    {
        if (!SdlLibrary.TryLoad(out var sdl))
            return null;
        if (!NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var add))
            return null;
        if (!NativeLibrary.TryGetExport(sdl, "SDL_DelEventWatch", out var del))
            return null;
        var queue = new MouseButtonQueue { delWatch = del };
        queue.self = GCHandle.Alloc(queue);
        unsafe
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(
                &Watch,
                GCHandle.ToIntPtr(queue.self)
            );
        }
        return queue;
    }

    /// <summary>The next press or release that changes the button, with its window position; false when none waits.</summary>
    public bool TryTakeChange(out bool down, out int x, out int y)
    {
        lock (gate)
        {
            while (pending.TryDequeue(out var change))
            {
                if (change.Down == lastDown)
                    continue;
                lastDown = change.Down;
                (down, x, y) = change;
                return true;
            }
        }
        (down, x, y) = (false, 0, 0);
        return false;
    }

    /// <summary>Whether the last press handed on has not been let go of yet, whatever the polled button says.</summary>
    public bool IsHeld
    {
        get
        {
            lock (gate)
                return lastDown;
        }
    }

    /// <summary>Where the pointer last moved over the window, as its motion events tell; false before the first.</summary>
    public bool TryGetLastMotion(out int x, out int y)
    {
        lock (gate)
        {
            (x, y) = lastMotion ?? (0, 0);
            return lastMotion is not null;
        }
    }

    /// <summary>Forgets what came while the window took no real input; the button is taken as up again.</summary>
    public void Clear()
    {
        lock (gate)
        {
            pending.Clear();
            lastDown = false;
            lastMotion = null;
        }
    }

    public void Dispose()
    {
        if (!self.IsAllocated)
            return;
        unsafe
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)delWatch)(
                &Watch,
                GCHandle.ToIntPtr(self)
            );
        }
        self.Free();
    }

    private void Add(bool down, int x, int y)
    {
        lock (gate)
            pending.Enqueue((down, x, y));
    }

    private void Moved(int x, int y)
    {
        lock (gate)
            lastMotion = (x, y);
    }

    // The mouse button event's layout: type, time, window, mouse, then button, state, clicks, a pad byte, x and y.
    [StructLayout(LayoutKind.Sequential)]
    private struct ButtonEvent
    {
        public uint Type;
        public uint Timestamp;
        public uint WindowId;
        public uint Which;
        public byte Button;
        public byte State;
        public byte Clicks;
        public byte Padding;
        public int X;
        public int Y;
    }

    // The mouse motion event's layout: type, time, window, mouse, button state, then x and y.
    [StructLayout(LayoutKind.Sequential)]
    private struct MotionEvent
    {
        public uint Type;
        public uint Timestamp;
        public uint WindowId;
        public uint Which;
        public uint State;
        public int X;
        public int Y;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            var e = (ButtonEvent*)sdlEvent;
            if ((e->Type == MouseButtonDown || e->Type == MouseButtonUp) && e->Button == LeftButton)
            {
                if (GCHandle.FromIntPtr(userData).Target is MouseButtonQueue queue)
                    queue.Add(e->Type == MouseButtonDown, e->X, e->Y);
            }
            else if (e->Type == MouseMotion && GCHandle.FromIntPtr(userData).Target is MouseButtonQueue queue)
            {
                var motion = (MotionEvent*)sdlEvent;
                queue.Moved(motion->X, motion->Y);
            }
        }
        catch (Exception)
        {
            // Nothing may leave a callback of the window library; the poll still sees the button.
        }
        return 1;
    }
}
