using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvik2.UI;

/// <summary>
/// A backdrop of framed pictures strewn like photographs on a table: a regular grid with a random offset, each
/// picture turned and scaled at random, drawn in random order. Built once when the scene object starts.
/// </summary>
public sealed class RandomizeScatterImages : Component
{
    public readonly record struct Img(Vector2 Position, float Rotation, float Scale, string Name, Sprite? Image);

    static readonly ContextLocal<Random> randomSlot = new(create: () => Random.Shared);

    /// <summary>The engine's random source; tests replace it.</summary>
    internal static Random Random
    {
        get => randomSlot.Value;
        set => randomSlot.Value = value;
    }

    public RandomizedImageProvider? imageProvider;

    public RectTransform? scatterArea;

    public Vector2 scaleRange = new(0.3f, 0.7f);

    public Vector2 rotationRangeInDegrees = new(-10f, 10f);

    /// <summary>Added to the picture size for the white frame.</summary>
    public Vector2 imageBorder = new(50f, 50f);

    public bool Loaded { get; set; }

    protected override void OnStart()
    {
        base.OnStart();
        StartRoutine(Build());
    }

    /// <summary>
    /// The cell side: a picture at the smallest scale turned by 45° still covers a cell. Not positive for a provider
    /// with a zero side or a non-positive minimum scale.
    /// </summary>
    public static float GridSize(Vector2 imageSize, Vector2 scaleRange) =>
        scaleRange.X * MathF.Min(imageSize.X, imageSize.Y) / 1.4142135f;

    /// <summary>The grid points in the area's own coordinates (origin at its centre), column by column from the left.</summary>
    public static List<Vector2> GridPositions(float gridSize, Vector2 areaSize, Random random)
    {
        var points = new List<Vector2>();
        // An endless grid otherwise; the backdrop stays empty.
        if (!(gridSize > 0f) || !float.IsFinite(gridSize)) return points;
        var x0 = -gridSize * (float)random.NextDouble();
        var y0 = -gridSize * (float)random.NextDouble();
        for (var x = x0; x < areaSize.X; x += gridSize)
        for (var y = y0; y < areaSize.Y; y += gridSize)
            points.Add(new Vector2(x + gridSize / 2f - areaSize.X / 2f, y + gridSize / 2f - areaSize.Y / 2f));
        return points;
    }

    IEnumerator Build()
    {
        if (!imageProvider.IsAlive() || !scatterArea.IsAlive())
        {
            Loaded = true;
            yield break;
        }
        var random = Random;
        var size = new Vector2(scatterArea.Rect.Width, scatterArea.Rect.Height);
        var positions = GridPositions(GridSize(imageProvider.ImageSize, scaleRange), size, random);
        RandomizedImageProvider.ImageInfo[] delivered = [];
        if (positions.Count > 0)
            yield return imageProvider.Provide(positions.Count, images => delivered = images ?? []);

        // A provider must not deliver more than asked; extra pictures have no place.
        var count = Math.Min(delivered.Length, positions.Count);
        var records = new List<Img>(count);
        for (var i = 0; i < count; i++)
        {
            var rotation = Between(rotationRangeInDegrees, random);
            var scale = Between(scaleRange, random);
            records.Add(new Img(positions[i], rotation, scale, delivered[i].Name, delivered[i].Sprite));
        }
        var ordered = ScatteredPictureProvider.Shuffled(records, random);

        if (!scatterArea.IsAlive() || !imageProvider.IsAlive())
        {
            Loaded = true;
            yield break;
        }
        var imageSize = imageProvider.ImageSize;
        foreach (var record in ordered) CreateFrame(scatterArea, record, imageSize);
        Loaded = true;
    }

    void CreateFrame(RectTransform parent, Img record, Vector2 imageSize)
    {
        var frame = SceneObject.CreateUI(record.Name, parent.SceneObject);
        var frameRect = (RectTransform)frame.Transform;
        frameRect.SizeDelta = imageSize + imageBorder;
        frameRect.AnchoredPosition = record.Position;
        frameRect.LocalEulerAngles = new Vector3(0f, 0f, record.Rotation);
        frameRect.LocalScale = new Vector3(record.Scale, record.Scale, 1f);
        var white = frame.AddComponent<Image>();
        white.Color = new Color(1f, 1f, 1f, 1f);
        white.RaycastTarget = false;

        var picture = SceneObject.CreateUI(record.Name, frame);
        var pictureRect = (RectTransform)picture.Transform;
        pictureRect.SizeDelta = imageSize;
        pictureRect.AnchoredPosition = Vector2.Zero;
        var image = picture.AddComponent<Image>();
        image.Sprite = record.Image;
        image.RaycastTarget = false;
    }

    static float Between(Vector2 range, Random random) => range.X + (float)random.NextDouble() * (range.Y - range.X);
}
