global using System.Collections;
global using System.Numerics;
global using Quorvan.Engine;
global using Color = Quorvan.Engine.Color;
global using Quorvan.Game.Post;
