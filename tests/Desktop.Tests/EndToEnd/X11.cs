/*
 * Asks a window to close by sending it a WM_DELETE_WINDOW client message through Xlib.
 * SendDeleteWindow opens its own connection to the display, looks up the two atoms, fills in the
 * event, sends and flushes it, then closes the connection. The structs mirror Xlib's C layout for
 * 64-bit Linux, so field order and sizes must not change.
 */
using System.Runtime.InteropServices;

namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>
/// Sends the close request a window manager would send. Under a bare X server there is no window
/// manager, and destroying the window outright would not be what a player does.
/// </summary>
internal static partial class X11
{
    private const int ClientMessage = 33;
    private const long NoEventMask = 0;

    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public nuint window;
        public nuint message_type;
        public int format;
        public nint l0, l1, l2, l3, l4;
    }

    /// <summary>
    /// Xlib's XEvent is a union padded to 24 longs, 24 x 8 = 192 bytes. Xlib may copy the full
    /// union, so a smaller struct would let it read past the end.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public XClientMessageEvent client;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, long mask, ref XEvent ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    public static void SendDeleteWindow(string display, ulong window)
    {
        var d = XOpenDisplay(display);
        // Thrown before the try block, so XCloseDisplay never receives a null connection.
        if (d == 0) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var ev = new XEvent();
            ev.client.type = ClientMessage;
            ev.client.display = d;
            ev.client.window = (nuint)window;
            ev.client.message_type = XInternAtom(d, "WM_PROTOCOLS", 0);
            // Format 32 marks the payload as long values, which is how the receiver reads the atom
            // in l0.
            ev.client.format = 32;
            ev.client.l0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", 0);
            ev.client.l1 = 0; // CurrentTime
            // With an empty event mask, the server delivers the event to the client that created
            // the window.
            XSendEvent(d, (nuint)window, 0, NoEventMask, ref ev);
            // XSendEvent only queues the request in Xlib's buffer; the flush pushes it to the
            // server.
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}
