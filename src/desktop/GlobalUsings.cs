global using System.Numerics;
global using Cellbreak.Platform.Hosting;
global using Cellbreak.Platform.Rendering;
global using Cellbreak.Platform.Scenes;
global using Cellbreak.Platform.Ui;
global using Color = Cellbreak.Platform.Rendering.Color;
global using RlColor = Raylib_cs.Color;
