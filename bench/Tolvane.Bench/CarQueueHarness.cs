using System.Diagnostics;
using System.Globalization;

namespace Tolvane.Bench;

/// <summary>
/// Times the frames of the 40-car level while cars drive: every departure sends one car off, moves the rest
/// up and brings one in. Prints median and p99 per frame for frames with at least four cars driving, and the
/// bytes allocated per such frame and per departure (pools are warm by then).
/// </summary>
public static class CarQueueHarness
{
    /// <summary>A full road of ten (eleven cars drive per departure), then a road of three (exactly four drive).</summary>
    public static void Run(int warmDepartures)
    {
        Run(warmDepartures, maxVisibleCars: 10);
        Console.WriteLine();
        Run(warmDepartures, maxVisibleCars: 3);
    }

    private static void Run(int warmDepartures, int maxVisibleCars)
    {
        var inv = CultureInfo.InvariantCulture;
        var scene = new CarQueueScene(maxVisibleCars);
        scene.Load();
        scene.World.Step(CarQueueScene.FrameTime);

        // A first load and a few departures build every car object, drive and path list once.
        for (var i = 0; i < warmDepartures; i++)
        {
            Depart(scene, null, null);
        }

        scene.Load();
        scene.World.StepFrames(10, CarQueueScene.FrameTime);
        var idleBefore = GC.GetAllocatedBytesForCurrentThread();
        scene.World.StepFrames(200, CarQueueScene.FrameTime);
        var idleBytes = (GC.GetAllocatedBytesForCurrentThread() - idleBefore) / 200.0;

        var samples = new List<double>(8192);
        var driveCounts = new List<int>(8192);
        var departures = 0;
        long departureBytes = 0;
        var driveStats = new DriveFrameStats();
        while (scene.Queue.HasCarsRemaining())
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Depart(scene, samples, driveStats);
            departureBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            departures++;
            driveCounts.Add(driveStats.MaxDriving);
        }

        samples.Sort();
        driveCounts.Sort();
        Console.WriteLine(string.Format(inv, "cars: {0} of 40 seats, {1} on the road", CarQueueScene.CarCount, scene.Queue.VisibleCarLimit));
        Console.WriteLine(string.Format(inv, "idle frame with a full road: {0:F2} bytes per frame", idleBytes));
        Console.WriteLine(string.Format(inv, "departures measured: {0}; cars driving at once: median {1}, max {2}", departures, driveCounts[driveCounts.Count / 2], driveCounts[^1]));
        Console.WriteLine(string.Format(
            inv,
            "frames with >= 4 cars driving: median {0:F1} us, p99 {1:F1} us ({2} frames)",
            samples[samples.Count / 2],
            samples[(int)(samples.Count * 0.99)],
            samples.Count));
        Console.WriteLine(string.Format(inv, "allocated in those frames: {0:F2} bytes per frame", driveStats.Frames == 0 ? 0 : (double)driveStats.Bytes / driveStats.Frames));
        Console.WriteLine(string.Format(inv, "allocated per departure (fill, start, all its frames): {0:F0} bytes", departures == 0 ? 0 : (double)departureBytes / departures));
    }

    // Fills the head car, lets it leave and steps until every car stands still; frames with four or more
    // cars driving are timed and their allocations summed.
    private static void Depart(CarQueueScene scene, List<double>? samples, DriveFrameStats? stats)
    {
        scene.FillAndDepartHead();
        if (stats is not null)
        {
            stats.MaxDriving = 0;
        }

        var guard = 0;
        do
        {
            var driving = scene.Queue.DrivingCarCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            scene.World.Step(CarQueueScene.FrameTime);
            var micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (stats is not null && samples is not null && driving >= 4 && scene.Queue.DrivingCarCount >= 4)
            {
                samples.Add(micros);
                stats.Frames++;
                stats.Bytes += bytes;
                stats.MaxDriving = Math.Max(stats.MaxDriving, driving);
            }
        }
        while (!scene.IsSettled && ++guard < 2000);
    }

    private sealed class DriveFrameStats
    {
        public int Frames { get; set; }

        public long Bytes { get; set; }

        public int MaxDriving { get; set; }
    }
}
