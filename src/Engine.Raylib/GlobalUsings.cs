// The backend's own short names for the native library; the engine's Mesh, Material and Texture keep theirs.
global using RL = Raylib_cs.Raylib;
global using RlColor = Raylib_cs.Color;
global using Rlgl = Raylib_cs.Rlgl;
global using RlRect = Raylib_cs.Rectangle;
