using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

/// <summary>Level records and templates for the obstacle tests, played through <see cref="PressPlayFixture"/>.</summary>
internal static class ObstacleLevels
{
    public const CarMaterialType Red = CarMaterialType.Color1_Red;
    public const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    /// <summary>Rows of one colour, <paramref name="count"/> times.</summary>
    public static RowData[] Same(CarMaterialType color, int count)
    {
        var rows = new RowData[count];
        for (var i = 0; i < count; i++)
        {
            rows[i] = PressPlayFixture.Row(color);
        }

        return rows;
    }

    /// <summary>Twelve-seat cars of the given colours in queue order.</summary>
    public static (CarMaterialType, CarCapacityType)[] Queue12(params CarMaterialType[] colors) =>
        Array.ConvertAll(colors, c => (c, CarCapacityType.Seat12));

    /// <summary>An ice block with its count label one level down, as authored templates have it.</summary>
    public static Template IceTemplate() => new("Ice", parent =>
    {
        var block = new SceneObject("Ice", parent);
        block.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        var label = new SceneObject("Count", block.Transform);
        label.Transform.LocalScale = new Vector3(0.5f);
        label.AddComponent<TextMesh3D>();
        return block;
    });

    /// <summary>Presses <paramref name="way"/> once nothing moves, then waits until the car it filled has left.</summary>
    public static void DepartOneCar(PressPlayFixture f, int way)
    {
        var departed = f.Controller.DepartedCarCount;
        f.PressWhenIdle(way);
        f.StepUntil(() => f.Controller.DepartedCarCount > departed);
    }
}
