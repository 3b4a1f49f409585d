// Every part of the content builds on the engine and the game, and most of it does vector maths.
global using System.Numerics;
global using Tumblebox.Engine;
global using Tumblebox.Game;
