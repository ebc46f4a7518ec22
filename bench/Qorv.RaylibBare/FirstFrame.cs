using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Qorv.RaylibBare;

/// <summary>The start-up bench's window yardstick: open a window, draw one frame (a clear and a line of text), say so, exit.</summary>
internal static class FirstFrame
{
    /// <summary>The line printed once the first frame has been drawn and shown.</summary>
    public const string DRAWN = "bare: first frame drawn";

    /// <summary>Opens a window of <paramref name="size"/> ("WxH"); 0 once the frame is drawn, 2 for a bad size.</summary>
    public static int Run(string size)
    {
        var parts = size.Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var width) || !int.TryParse(parts[1], out var height) || width <= 0 || height <= 0)
        {
            Console.Error.WriteLine("usage: Qorv.RaylibBare --first-frame WxH");
            return 2;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(width, height, "raylib bare");
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        RL.DrawText("first frame", 20, 20, 20, Color.White);
        RL.EndDrawing();
        Console.WriteLine(DRAWN);
        RL.CloseWindow();
        return 0;
    }
}
