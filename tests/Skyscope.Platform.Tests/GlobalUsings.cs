global using System.Numerics;
global using Skyscope.Platform;
global using Skyscope.Platform.Host;
global using Skyscope.RaylibBackEnd.Host;
global using Skyscope.Platform.Scene;
global using Skyscope.Platform.Time;
global using Xunit;
