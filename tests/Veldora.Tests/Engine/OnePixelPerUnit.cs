using Veldora.Engine.Core;
using Veldora.Engine.Host;

namespace Veldora.Tests.Engine;

/// <summary>A host whose 1920 × 1080 window shows the canvas at one pixel a unit, origin at the window's centre.</summary>
static class OnePixelPerUnit
{
    public static HeadlessHost Host() => new(new RuntimeOptions { Width = 1920, Height = 1080 });
}
