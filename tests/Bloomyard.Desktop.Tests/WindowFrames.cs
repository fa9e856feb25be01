namespace Bloomyard.Desktop.Tests;

/// <summary>Runs a real window's frames while a test waits for what a key or click should bring.</summary>
internal static class WindowFrames
{
    /// <summary>Runs up to <paramref name="frames"/> frames; true as soon as <paramref name="done"/> holds after one.</summary>
    public static bool RunUntil(GameWindow window, int frames, Func<bool> done)
    {
        for (var i = 0; i < frames; i++)
        {
            window.RunFrame();
            if (done())
                return true;
        }

        return false;
    }
}
