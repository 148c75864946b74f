using System.Runtime.InteropServices;
using Raylib_cs;
using SDL;

namespace Engine;

/// <summary>
/// The window's OpenGL 3.3 core context, with raylib's rlgl set up on it: GL functions are found
/// through the window system, and rlgl's default shader and quad batch are made for this context.
/// </summary>
internal sealed unsafe class SdlGlSurface : IDisposable
{
    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private bool _disposed;

    private SdlGlSurface(SDL_Window* window, SDL_GLContextState* context)
    {
        _window = window;
        _context = context;
    }

    /// <summary>Asks for the context attributes; call before the window is made.</summary>
    public static void RequestAttributes()
    {
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        // macOS gives a 3.3 core context only to those who give up the old functions.
        if (OperatingSystem.IsMacOS())
            SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_FLAGS, SDL3.SDL_GL_CONTEXT_FORWARD_COMPATIBLE_FLAG);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL3.SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 24);
    }

    /// <summary>Makes the context current and sets rlgl up on it; null with the reason when it cannot.</summary>
    public static SdlGlSurface? Open(SDL_Window* window, int pixelWidth, int pixelHeight, out string? error)
    {
        var context = SDL3.SDL_GL_CreateContext(window);
        if (context == null) { error = "No OpenGL 3.3 context: " + SDL3.SDL_GetError(); return null; }
        SDL3.SDL_GL_MakeCurrent(window, context);
        RaylibQuiet.Apply();
        Rlgl.LoadExtensions((delegate* unmanaged<sbyte*, void*>)&ProcAddress);
        Rlgl.GlInit(pixelWidth, pixelHeight);
        error = null;
        return new SdlGlSurface(window, context);
    }

    [UnmanagedCallersOnly]
    private static void* ProcAddress(sbyte* name) => (void*)SDL3.SDL_GL_GetProcAddress((byte*)name);

    /// <summary>Vertical sync on or off (off where the driver refuses it).</summary>
    public void SetVsync(bool on) => SDL3.SDL_GL_SetSwapInterval(on ? 1 : 0);

    public void Present() => SDL3.SDL_GL_SwapWindow(_window);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.GlClose();
        SDL3.SDL_GL_DestroyContext(_context);
    }
}
