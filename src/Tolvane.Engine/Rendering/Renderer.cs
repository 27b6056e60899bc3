using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// Something the back end draws. A renderer is listed in the world's <see cref="RenderRegistry"/> while it
/// is enabled on an active object, so drawing never searches the scene. Material slots hold shared
/// materials (see <see cref="Material.Clone"/> for a look of its own); a slot may be empty, which the back
/// end draws with its default material. Subclasses that override OnEnable/OnDisable call the base.
/// </summary>
public abstract class Renderer : Component
{
    internal int registrySlot = -1;
    private Material?[] materials = [];

    /// <summary>The material slots, read-only; change them with <see cref="SetMaterials"/> or <see cref="SetMaterial"/>.</summary>
    public ReadOnlySpan<Material?> Materials => materials;

    public int MaterialCount => materials.Length;

    /// <summary>The first slot's material. Setting it on a renderer without slots makes one slot.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => SetMaterial(0, value);
    }

    /// <summary>The world-axis box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The back end draws a soft blob shadow on the ground under the renderer when set.</summary>
    public bool CastShadow { get; set; }

    /// <summary>Size of the blob shadow on the ground: x across the object's right axis, y along its forward axis.</summary>
    public Vector2 BlobShadowSize { get; set; } = Vector2.One;

    /// <summary>Order among renderers of the same material queue: higher draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Replaces every slot with a copy of <paramref name="slots"/>; as many slots as before are copied into the
    /// renderer's own array (never shared), so a car putting its paint back after a mask allocates nothing.
    /// </summary>
    public void SetMaterials(ReadOnlySpan<Material?> slots)
    {
        if (slots.Length == materials.Length)
        {
            slots.CopyTo(materials);
            return;
        }

        materials = slots.ToArray();
    }

    /// <summary>Puts a material into a slot, adding empty slots up to it when needed (negative slots are refused).</summary>
    public void SetMaterial(int slot, Material? material)
    {
        if (slot < 0)
        {
            Log.Error($"[Renderer] '{Name}': material slot {slot} does not exist.");
            return;
        }

        if (slot >= materials.Length)
        {
            Array.Resize(ref materials, slot + 1);
        }

        materials[slot] = material;
    }

    public Material? GetMaterial(int slot) => slot >= 0 && slot < materials.Length ? materials[slot] : null;

    protected internal override void OnEnable() => World.Services.Get<RenderRegistry>().Add(this);

    protected internal override void OnDisable() => World.Services.Get<RenderRegistry>().Remove(this);

    /// <summary>An empty box at the object's position, for renderers with nothing to draw.</summary>
    protected Bounds EmptyBoundsAtPosition() => new(Transform.Position, Vector3.Zero);
}
