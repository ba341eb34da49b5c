// Opens the game's first window (540 x 960, vsync hint), draws one frame, prints the time from
// the process start to that frame as the game's run summary does, and exits.
using System.Diagnostics;
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Fossilwork");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(24, 26, 32, 255));
Raylib.EndDrawing();
using (var self = Process.GetCurrentProcess())
    Console.WriteLine($"first frame ms {(DateTime.Now - self.StartTime).TotalMilliseconds:0}");
Raylib.CloseWindow();
