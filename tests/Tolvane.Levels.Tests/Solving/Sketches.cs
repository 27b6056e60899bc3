namespace Tolvane.Levels.Tests;

/// <summary>
/// Small levels that show one mechanic each; every one can be won, and most are tight enough (slots locked
/// for good by a key no car brings) that a careless order of presses loses.
/// </summary>
internal static class Sketches
{
    // Key 99 is carried by no car, so a slot that needs it stays shut for the whole level.
    private const int NoSuchKey = 99;

    public static LevelSketch Basics => new LevelSketch("basics", ["R B Y G", "G Y B R", "B R G Y"], "R12 B12 Y12 G12")
        .Lock(3, 0, NoSuchKey);

    public static LevelSketch Hidden => new LevelSketch("hidden rows", ["R? B? R Y", "B R? B Y", "R B Y"], "B16 R16 Y12")
        .Lock(3, 0, NoSuchKey);

    public static LevelSketch Linked => new LevelSketch("linked pairs", ["R=1 R=1 B B", "B R G", "G G R B"], "B16 G12 R16")
        .Lock(2, 0, NoSuchKey)
        .Lock(3, 0, NoSuchKey);

    public static LevelSketch LocksAndKeys => new LevelSketch("locks and a key", ["R B R", "B R Y", "R Y B", "Y B Y"], "R16 B16k5 Y16")
        .Lock(1, 1)
        .Lock(2, 0, keyId: 5)
        .Lock(3, 0, NoSuchKey);

    public static LevelSketch Ice => new LevelSketch("ice", ["B B G", "R R G B", "R G B R"], "R16 B16 G12")
        .Ice(0, 1)
        .Lock(2, 0, NoSuchKey)
        .Lock(3, 0, NoSuchKey);

    public static LevelSketch MysteryAndBigCars => new LevelSketch("mystery and big cars", ["R R R R", "B B B B R", "R B B Y Y Y"], "R12 B24? R12 Y12")
        .Lock(3, 0, NoSuchKey);

    public static LevelSketch Battery => new LevelSketch("battery", ["R R! B Y", "B B R Y", "Y R B"], "R16 B16 Y12")
        .BatterySeconds(0, 20)
        .Lock(3, 0, NoSuchKey);

    public static TheoryData<string> Names => new()
    {
        nameof(Basics), nameof(Hidden), nameof(Linked), nameof(LocksAndKeys), nameof(Ice), nameof(MysteryAndBigCars), nameof(Battery),
    };

    public static LevelSketch ByName(string name) => name switch
    {
        nameof(Basics) => Basics,
        nameof(Hidden) => Hidden,
        nameof(Linked) => Linked,
        nameof(LocksAndKeys) => LocksAndKeys,
        nameof(Ice) => Ice,
        nameof(MysteryAndBigCars) => MysteryAndBigCars,
        nameof(Battery) => Battery,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such sketch"),
    };
}
