/*
 * Builds a headless World, wires its log to a MemoryLogSink and advances it through a
 * HeadlessHost, by frames with Step or by seconds with RunFor. Nothing moves until one of these is
 * called.
 */
using Brewstack.Platform;

namespace Brewstack.Tests;

/// <summary>A fresh headless world on the test's thread, with its log kept for assertions.</summary>
public sealed class TestWorld
{
    public TestWorld(int seed = 1, IPreferenceStore? store = null, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        // Must come first: the world's services take this sink, and Errors later reads from it.
        Sink = new MemoryLogSink();
        World = new World(WorldServices.Headless(seed, Sink, store));
        Host = new HeadlessHost(World, frameTime);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Sink { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public GameObject Create(string name, Transform? parent = null) => World.CreateObject(name, parent);

    public IEnumerable<string> Errors => Sink.At(LogLevel.Error);
}
