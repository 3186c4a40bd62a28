using Raylib_cs;

// The yardstick of the start-up benchmark: the drawing library alone opens a window of the game's
// default size, draws three frames and closes.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "bare window");
for (int frame = 0; frame < 3; frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(23, 20, 41, 255));
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
