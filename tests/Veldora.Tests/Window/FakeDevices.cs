using System.Runtime.InteropServices;

namespace Veldora.Tests.Window;

/// <summary>A second client of the display that sends real device events through the XTEST extension.</summary>
internal sealed partial class FakeDevices : IDisposable
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr d);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr d, int discard);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(IntPtr d, nuint keysym);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr d, int screen, int x, int y, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr d, uint button, int press, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(IntPtr d, uint keycode, int press, nuint delay);

    readonly IntPtr _d;

    public FakeDevices(string display)
    {
        _d = XOpenDisplay(display);
        Assert.NotEqual(IntPtr.Zero, _d);
    }

    /// <summary>Moves the pointer to window pixels from the top left (the window sits at the screen's corner).</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_d, -1, x, y, 0);
        XSync(_d, 0);
    }

    /// <summary>Press and release with no time between, handed to the server in one go.</summary>
    public void Click(uint button)
    {
        XTestFakeButtonEvent(_d, button, 1, 0);
        XTestFakeButtonEvent(_d, button, 0, 0);
        XSync(_d, 0);
    }

    public void Tap(nuint keysym)
    {
        var code = XKeysymToKeycode(_d, keysym);
        XTestFakeKeyEvent(_d, code, 1, 0);
        XTestFakeKeyEvent(_d, code, 0, 0);
        XSync(_d, 0);
    }

    /// <summary>A key goes down, or comes up.</summary>
    public void Key(nuint keysym, bool down)
    {
        XTestFakeKeyEvent(_d, XKeysymToKeycode(_d, keysym), down ? 1 : 0, 0);
        XSync(_d, 0);
    }

    public void Dispose() => XCloseDisplay(_d);
}
