global using Skyscope.Platform;
