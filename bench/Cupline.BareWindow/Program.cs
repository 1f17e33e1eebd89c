using Raylib_cs;

// The start-up benchmark's peer: the least a Raylib-cs program does to show a frame in the game's
// window (same size, same flags, sound device opened too), announced the way the game announces its own.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Cupline");
Raylib.InitAudioDevice();
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
Console.Out.WriteLine("first frame shown");
Console.Out.Flush();
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
