using Skyscope.Platform;
using Skyscope.Platform.Host;

// The platform on its own: until the window host exists this runs the loop headless for a second.
Log.EchoToConsole = true;
using var host = new HeadlessHost();
host.Step(60);
Log.Info($"PlatformDemo ran {Skyscope.Platform.Time.GameClock.FrameCount} frames.");
