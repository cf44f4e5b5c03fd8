global using System.Numerics;
global using Skyscope.Platform;
global using Skyscope.Platform.Host;
global using Skyscope.Platform.Scene;
global using Skyscope.Platform.Storage;
global using Skyscope.Platform.Time;
global using Skyscope.State;
global using Xunit;
