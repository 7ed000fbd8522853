using System.Diagnostics;
using Raylib_cs;

// Opens the window the game opens (same size, title and flags), presents one cleared frame and
// reports the time since the process started, as the game's log does for its own first frame.
var msaa = args.Contains("--msaa");
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(1280, 720, "Vantro");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine($"First frame presented {sinceStart.TotalMilliseconds:0} ms after the process started");
Raylib.CloseWindow();
