namespace Fossilwork.Desktop.Hosting;

using System.Runtime.InteropServices;

/// <summary>
/// Whether the display gives the OpenGL 3.3 core context the window draws with. Where it does not
/// (an old driver, MESA_GL_VERSION_OVERRIDE below 3.3), the window library's start fails and the
/// window library then crashes on the window it did not make; so the context is made here first,
/// on a connection of our own, and let go at once.
/// </summary>
internal static unsafe class GlxCheck
{
    private const string Lib = "libGL.so.1";

    private const int GLX_DOUBLEBUFFER = 5;
    private const int GLX_DRAWABLE_TYPE = 0x8010;
    private const int GLX_RENDER_TYPE = 0x8011;
    private const int GLX_X_RENDERABLE = 0x8012;
    private const int GLX_RGBA_TYPE = 0x8014;
    private const int GLX_PBUFFER_HEIGHT = 0x8040;
    private const int GLX_PBUFFER_WIDTH = 0x8041;
    private const int GLX_WINDOW_BIT = 0x1;
    private const int GLX_RGBA_BIT = 0x1;
    private const int GLX_PBUFFER_BIT = 0x4;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091;
    private const int GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126;
    private const int GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 0x1;
    private const int GL_VERSION = 0x1F02;

    private static int failedRequests;

    /// <summary>Null when a 3.3 core context can be made on <paramref name="display"/>, else why not.</summary>
    public static string? Problem(nint display)
    {
        try
        {
            return Probe(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is not installed";
        }
    }

    private static string? Probe(nint display)
    {
        int errorBase, eventBase;
        if (glXQueryExtension(display, &errorBase, &eventBase) == 0) return "the display has no OpenGL (GLX)";
        int* wanted = stackalloc int[] { GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1, 0 };
        int count = 0;
        nint* configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) _ = XFree(configs);
            return "the display offers no OpenGL window format";
        }
        nint config = configs[0];
        _ = XFree(configs);

        delegate* unmanaged<nint, nint, nint, int, int*, nint> create;
        fixed (byte* name = "glXCreateContextAttribsARB\0"u8)
            create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB(name);
        if (create == null) return "the display's OpenGL cannot make a versioned context; the window needs OpenGL 3.3";

        int* core = stackalloc int[] { GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3, GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0 };
        // Xlib's own handler ends the process on a protocol error, which a refused context is.
        var previous = X11.XSetErrorHandler(&CountError);
        nint context;
        try
        {
            context = create(display, config, 0, 1, core);
            _ = X11.XSync(display, 0);
        }
        finally
        {
            X11.XSetErrorHandler(previous);
        }
        if (context != 0)
        {
            glXDestroyContext(display, context);
            return null;
        }
        string? offered = OfferedVersion(display);
        return offered != null ? $"the display's OpenGL is {offered}, and the window needs OpenGL 3.3" : "the display's OpenGL is older than 3.3, which the window needs";
    }

    /// <summary>What the display's plain context reports as its version, for the line; null when it cannot be told.</summary>
    private static string? OfferedVersion(nint display)
    {
        int* wanted = stackalloc int[] { GLX_DRAWABLE_TYPE, GLX_PBUFFER_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, 0 };
        int count = 0;
        nint* configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, &count);
        if (configs == null || count == 0)
        {
            if (configs != null) _ = XFree(configs);
            return null;
        }
        nint config = configs[0];
        _ = XFree(configs);
        var previous = X11.XSetErrorHandler(&CountError);
        try
        {
            int* size = stackalloc int[] { GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0 };
            nint buffer = glXCreatePbuffer(display, config, size);
            nint context = glXCreateNewContext(display, config, GLX_RGBA_TYPE, 0, 1);
            string? version = null;
            if (buffer != 0 && context != 0 && glXMakeContextCurrent(display, buffer, buffer, context) != 0)
            {
                version = Marshal.PtrToStringUTF8((nint)glGetString(GL_VERSION));
                _ = glXMakeContextCurrent(display, 0, 0, 0);
            }
            if (context != 0) glXDestroyContext(display, context);
            if (buffer != 0) glXDestroyPbuffer(display, buffer);
            _ = X11.XSync(display, 0);
            return version;
        }
        finally
        {
            X11.XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        failedRequests++;
        return 0;
    }

    [DllImport(Lib)] private static extern int glXQueryExtension(nint display, int* errorBase, int* eventBase);
    [DllImport(Lib)] private static extern nint* glXChooseFBConfig(nint display, int screen, int* attributes, int* count);
    [DllImport(Lib)] private static extern nint glXGetProcAddressARB(byte* name);
    [DllImport(Lib)] private static extern void glXDestroyContext(nint display, nint context);
    [DllImport(Lib)] private static extern nint glXCreateNewContext(nint display, nint config, int renderType, nint share, int direct);
    [DllImport(Lib)] private static extern nint glXCreatePbuffer(nint display, nint config, int* attributes);
    [DllImport(Lib)] private static extern void glXDestroyPbuffer(nint display, nint buffer);
    [DllImport(Lib)] private static extern int glXMakeContextCurrent(nint display, nint draw, nint read, nint context);
    [DllImport(Lib)] private static extern byte* glGetString(int name);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(nint display);
    [DllImport("libX11.so.6")] private static extern int XFree(void* data);
}
