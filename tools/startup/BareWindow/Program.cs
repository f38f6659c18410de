using Raylib_cs;

// The reference for a window start: open a raylib window of the app's default size, draw one frame, close.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "reference");
if (!Raylib.IsWindowReady()) return 1;
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawText("one frame", 10, 10, 20, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
return 0;
