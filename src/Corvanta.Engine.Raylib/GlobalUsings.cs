// Inside Corvanta.Engine the name "Raylib" means this project's namespace, so the library is aliased.
global using RL = Raylib_cs.Raylib;
global using RlColor = Raylib_cs.Color;
