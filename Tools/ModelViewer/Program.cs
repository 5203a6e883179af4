/*
 * Reads the command line into a list of tiles and shared display settings, then opens a window
 * whose scene holds one model picture per tile. Main parses the options first, so an unknown one
 * ends the run with code 2 before a window opens. It then registers Build under a scene name and
 * loads that scene. Build lays the tiles out in a centred row and hands each ModelTile its folder,
 * fixed values and settings.
 */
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
/// --frame L,T,R,B shows that area of the model canvas; --matte shows the model twice in one pose, in two tall tiles
/// over black and over white, so a screenshot of both gives the picture with its alpha (Tools/standing-pictures.sh).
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
        var matte = false;
        Vector4? frame = null;
        var blink = true;
        string? motion = null, face = null;
        var tiles = new List<(string Folder, List<(string, float)> Values)>();
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--zoom": zoom = true; break;
                case "--matte": matte = true; break;
                case "--frame":
                    // The invariant culture keeps the decimal sign a point, as the comma already
                    // separates the numbers. Four numbers are needed, and ++i steps over them so
                    // the loop does not take them for an option.
                    var f = args[++i].Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                    frame = new Vector4(f[0], f[1], f[2], f[3]);
                    break;
                case "--no-blink": blink = false; break;
                case "--motion": motion = args[++i]; break;
                case "--face": face = args[++i]; break;
                case "--tile":
                    var tile = args[++i];
                    var tileFolder = folder;
                    var colon = tile.IndexOf(':');
                    // A colon marks a folder only when no = stands before it: FOLDER2:PARAM_X=1
                    // splits into FOLDER2 and PARAM_X=1.
                    if (colon >= 0 && !tile[..colon].Contains('='))
                    {
                        tileFolder = tile[..colon];
                        tile = tile[(colon + 1)..];
                    }
                    var values = new List<(string, float)>();
                    // Empty pieces are dropped, so "FOLDER2:" alone gives a tile without fixed
                    // values; each remaining piece needs an = sign.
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
        // Both matte tiles are the first tile, so they share folder and values; further --tile
        // options are dropped.
        if (matte) tiles = [tiles[0], tiles[0]];

        using var host = new WindowHost(1900, 1000);
        host.Open();
        SceneManager.Register("Viewer", _ => Build(tiles, zoom, blink, motion, face, frame, matte));
        SceneManager.LoadSceneImmediate("Viewer");
        return host.Run();
    }

    static void Build(List<(string Folder, List<(string, float)> Values)> tiles, bool zoom, bool blink, string? motion, string? face,
        Vector4? frame, bool matte)
    {
        var canvasObj = SceneObject.CreateUI("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        var backdrop = SceneObject.CreateUI("Backdrop", canvasObj);
        ((RectTransform)backdrop.Transform).Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0.78f, 0.82f, 0.88f);

        // One tile is capped at 1080; from two on they share the 1900 width, so two get 950 each
        // and four get 475.
        var size = MathF.Min(1080, 1900f / tiles.Count);
        var tileSize = matte ? new Vector2(540, 1080) : new Vector2(size, size);
        for (var i = 0; i < tiles.Count; i++)
        {
            // Offsets count from the middle of the row: two matte tiles, 540 wide with a gap of
            // 60, sit at -300 and +300, a lone tile at 0.
            var position = new Vector2((i - (tiles.Count - 1) / 2f) * (tileSize.X + (matte ? 60 : 0)), 0);
            if (matte)
            {
                var under = SceneObject.CreateUI($"Matte {i}", canvasObj);
                var underRect = (RectTransform)under.Transform;
                underRect.SizeDelta = tileSize;
                underRect.AnchoredPosition = position;
                // A pixel's brightness over white minus that over black is one minus its alpha, so
                // a difference of 0.25 means an alpha of 0.75.
                under.AddComponent<Image>().Color = i == 0 ? Color.Black : Color.White;
            }
            var obj = SceneObject.CreateUI($"Tile {i}", canvasObj);
            var rt = (RectTransform)obj.Transform;
            rt.SizeDelta = tileSize;
            rt.AnchoredPosition = position;
            obj.AddComponent<RawImage>();
            var tile = obj.AddComponent<ModelTile>();
            tile.Folder = tiles[i].Folder;
            tile.Zoom = zoom;
            tile.Blink = blink;
            tile.MotionName = motion;
            tile.FaceMotionName = face;
            // The values are copied into the tile's own list, since both matte tiles refer to one
            // list here.
            tile.Fixed.AddRange(tiles[i].Values);
            tile.Frame = frame;
            if (matte)
            {
                tile.TextureSize = 540;
                tile.TextureHeight = 1080;
            }
            // The slash is trimmed because GetFileName gives an empty name for a path that ends in
            // one.
            Console.WriteLine($"tile {i}: {Path.GetFileName(tile.Folder.TrimEnd('/'))} {ModelTile.Describe(tiles[i].Values)}");
        }
    }
}
