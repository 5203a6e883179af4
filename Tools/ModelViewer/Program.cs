using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.UI;

namespace ModelViewer;

/// <summary>
/// A developer's window onto generated character models: one tile per --tile option, side by side.
/// Usage: ModelViewer FOLDER [--zoom] [--motion NAME] [--face NAME] [--tile "PARAM_X=V,PARAM_Y=V"]... [--tile FOLDER2:"..."]
/// A tile without values shows the model as the motions, blinking and breathing move it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("usage: ModelViewer FOLDER [--zoom] [--no-blink] [--motion NAME] [--face NAME] [--tile [FOLDER:]PARAM=V,...]...");
            return 2;
        }
        var folder = args[0];
        var zoom = false;
        var blink = true;
        string? motion = null, face = null;
        var tiles = new List<(string Folder, List<(string, float)> Values)>();
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--zoom": zoom = true; break;
                case "--no-blink": blink = false; break;
                case "--motion": motion = args[++i]; break;
                case "--face": face = args[++i]; break;
                case "--tile":
                    var tile = args[++i];
                    var tileFolder = folder;
                    var colon = tile.IndexOf(':');
                    if (colon >= 0 && !tile[..colon].Contains('='))
                    {
                        tileFolder = tile[..colon];
                        tile = tile[(colon + 1)..];
                    }
                    var values = new List<(string, float)>();
                    foreach (var pair in tile.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        var eq = pair.IndexOf('=');
                        values.Add((pair[..eq].Trim(), float.Parse(pair[(eq + 1)..], CultureInfo.InvariantCulture)));
                    }
                    tiles.Add((tileFolder, values));
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        if (tiles.Count == 0) tiles.Add((folder, new List<(string, float)>()));

        using var host = new WindowHost(1900, 1000);
        host.Open();
        SceneManager.Register("Viewer", _ => Build(tiles, zoom, blink, motion, face));
        SceneManager.LoadSceneImmediate("Viewer");
        return host.Run();
    }

    static void Build(List<(string Folder, List<(string, float)> Values)> tiles, bool zoom, bool blink, string? motion, string? face)
    {
        var canvasObj = SceneObject.CreateUI("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        var backdrop = SceneObject.CreateUI("Backdrop", canvasObj);
        ((RectTransform)backdrop.Transform).Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0.78f, 0.82f, 0.88f);

        var size = MathF.Min(1080, 1900f / tiles.Count);
        for (var i = 0; i < tiles.Count; i++)
        {
            var obj = SceneObject.CreateUI($"Tile {i}", canvasObj);
            var rt = (RectTransform)obj.Transform;
            rt.SizeDelta = new Vector2(size, size);
            rt.AnchoredPosition = new Vector2((i - (tiles.Count - 1) / 2f) * size, 0);
            obj.AddComponent<RawImage>();
            var tile = obj.AddComponent<ModelTile>();
            tile.Folder = tiles[i].Folder;
            tile.Zoom = zoom;
            tile.Blink = blink;
            tile.MotionName = motion;
            tile.FaceMotionName = face;
            tile.Fixed.AddRange(tiles[i].Values);
            Console.WriteLine($"tile {i}: {Path.GetFileName(tile.Folder.TrimEnd('/'))} {ModelTile.Describe(tiles[i].Values)}");
        }
    }
}
