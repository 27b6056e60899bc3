using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Lays the active children of its node out in one centred row, <see cref="spacing"/> apart along x,
/// keeping their y and z; optionally gives each the same uniform scale.
/// </summary>
public sealed class HorizontalChildrenGroup : Component
{
    public float spacing = 2f;
    public bool applyScaleToChildren;
    public float childrenUniformScale = 1f;

    public void Layout()
    {
        var parent = Transform;
        var active = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).SceneObject.ActiveSelf)
            {
                active++;
            }
        }

        if (active == 0)
        {
            return;
        }

        var k = 0;
        var first = -0.5f * (active - 1) * spacing;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
            {
                continue;
            }

            var local = child.LocalPosition;
            child.LocalPosition = new Vector3(first + (k * spacing), local.Y, local.Z);
            if (applyScaleToChildren)
            {
                child.LocalScale = new Vector3(childrenUniformScale);
            }

            k++;
        }
    }
}
