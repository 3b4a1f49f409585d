// Nearly every test drives the engine, and most of them the game and its vector maths.
global using System.Numerics;
global using Tumblebox.Engine;
global using Tumblebox.Game;
