/*
 * Checks the values and rectangles an Image derives from its fill, sprite, pivot and anchors,
 * together with sprite pixel storage and group fading. Most tests build a fresh scene, set
 * properties and read the result at once, with no frame stepped. The fade test is the exception:
 * tweens advance only as the world steps, so it runs the world past their end before reading.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.UI;

public sealed class ImageTests
{
    /// <summary>
    /// NaN needs its own row because it compares false with both bounds, so a plain range check
    /// would let it through. It has to end as 0.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_within_0_and_1(float set, float expected)
    {
        var image = new UiScene().AddImage("Bar", new UiRect(0f, 0f, 100f, 10f));

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// A quarter of the 400 × 50 bar is 100 wide or 12.5 high. From the far side it starts at 400 -
    /// 100 = 300 or 50 - 12.5 = 37.5. An origin of the other axis, such as Horizontal with Bottom,
    /// fills from the near side, and a radial fill keeps the full rectangle. The bar's own offset
    /// of 10 does not show, as results are in its local space.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Bottom, 0f, 0f, 100f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0f, 0f, 100f, 50f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 300f, 0f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0f, 0f, 400f, 12.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0f, 37.5f, 400f, 12.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0f, 0f, 400f, 50f)]
    public void A_linear_fill_shows_the_filled_part_from_its_origin(FillMethod method, FillOrigin origin, float x, float y, float width, float height)
    {
        var image = new UiScene().AddImage("Bar", new UiRect(10f, 10f, 400f, 50f));
        image.Kind = ImageKind.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;

        Assert.Equal(new UiRect(x, y, width, height), image.GetFilledRect());
    }

    /// <summary>
    /// The 50 × 100 sprite fits 400 × 200 at the smaller ratio, 2, so it draws at 100 × 200. The
    /// 300 left over is split by the pivot: 0.5 puts 150 before it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 150f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 300f)]
    public void Preserve_aspect_fits_the_sprite_and_shares_the_room_by_the_pivot(float pivotX, float expectedX)
    {
        var image = new UiScene().AddImage("Icon", new UiRect(0f, 0f, 400f, 200f));
        image.RectTransform.Pivot = new Vector2(pivotX, 0f);
        image.Sprite = Sprite.CreateSolid("Tall", 50, 100, Color.White);
        image.PreserveAspect = true;

        // The local rectangle itself shifts with the pivot, so the expected offset is added to its
        // corner.
        var rect = image.RectTransform.Rect;
        Assert.Equal(new UiRect(rect.X + expectedX, rect.Y, 100f, 200f), image.GetDrawRect());
    }

    /// <summary>
    /// Anchors from 0.25 to 1 span 810 of the 1080 canvas units, and a size delta adds to that
    /// span. The anchors must therefore meet before 64 × 48 can be the real size.
    /// </summary>
    [Fact]
    public void Native_size_collapses_stretched_anchors_and_takes_the_sprite_pixels()
    {
        var scene = new UiScene();
        var image = scene.World.CreateObject("Icon", scene.Canvas.Transform).AddComponent<Image>();
        image.RectTransform.AnchorMin = new Vector2(0.25f, 0.25f);
        image.RectTransform.AnchorMax = Vector2.One;
        image.Sprite = Sprite.CreateSolid("Coin", 64, 48, Color.Yellow);

        image.SetNativeSize();

        Assert.Equal(new Vector2(64f, 48f), image.RectTransform.Size);
        Assert.Equal(image.RectTransform.AnchorMin, image.RectTransform.AnchorMax);
    }

    [Fact]
    public void Images_stop_the_pointer_by_default_and_texts_do_not()
    {
        var scene = new UiScene();

        Assert.True(scene.World.CreateObject("I", scene.Canvas.Transform).AddComponent<Image>().RaycastTarget);
        Assert.False(scene.World.CreateObject("T", scene.Canvas.Transform).AddComponent<Text>().RaycastTarget);
    }

    /// <summary>
    /// A 2 × 2 sprite needs 16 bytes, so one too few and one too many both fail. With a zero width,
    /// four bytes are refused as well.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    [InlineData(0, 3, 4)]
    public void A_sprite_needs_exactly_four_bytes_a_pixel(int width, int height, int bytes) =>
        Assert.Throws<ArgumentException>(() => new Sprite("Bad", width, height, new byte[bytes]));

    [Fact]
    public void A_sprite_cut_from_a_texture_keeps_its_rows_top_first()
    {
        var sheet = new Texture(3, 2, "Sheet");
        // Texture row 0 is the bottom one, so blue, at row 1, comes first in the sprite's bytes
        // and red second.
        sheet.SetPixel(1, 0, Color.Red);
        sheet.SetPixel(1, 1, Color.Blue);

        var sprite = Sprite.FromTexture("Column", sheet, 1, 0, 1, 2);

        Assert.Equal(new Vector2(1f, 2f), sprite.Size);
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 0, 0, 255 }, sprite.Pixels.ToArray());
        // Columns 2 and 3 are asked for, but the sheet's last column is 2.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.FromTexture("Outside", sheet, 2, 0, 2, 2));
    }

    [Fact]
    public void Fade_tweens_reach_images_and_fade_groups_and_keep_the_colour()
    {
        var scene = new UiScene();
        var image = scene.AddImage("Coin", new UiRect(0f, 0f, 10f, 10f));
        image.Color = new Color(1f, 0.5f, 0.25f);
        var group = image.SceneObject.AddComponent<FadeGroup>();

        image.TweenFade(0.2f, 0.5f);
        group.TweenFade(0f, 0.5f);
        scene.World.StepSeconds(0.6f, 0.1f);

        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.2f), image.Color);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_until_a_group_ignores_its_parents()
    {
        var scene = new UiScene();
        var outer = UiScene.AddRect("Outer", scene.Canvas.Transform, new UiRect(0f, 0f, 100f, 100f));
        outer.SceneObject.AddComponent<FadeGroup>().Alpha = 0.5f;
        var inner = UiScene.AddRect("Inner", outer.Transform, new UiRect(0f, 0f, 100f, 100f));
        var innerGroup = inner.SceneObject.AddComponent<FadeGroup>();
        innerGroup.Alpha = 0.5f;
        var image = UiScene.AddImage("Image", inner.Transform, new UiRect(0f, 0f, 10f, 10f));

        Assert.Equal(0.25f, image.GroupAlpha, 1e-5f);

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.5f, image.GroupAlpha, 1e-5f);

        // The expected 0.5 equals the outer group's alpha on its own.
        innerGroup.Enabled = false;
        Assert.Equal(0.5f, image.GroupAlpha, 1e-5f);
    }
}
