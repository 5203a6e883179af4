/*
 * Holds valid input for the graph, description, motion and pose readers as string constants, and
 * Bytes encodes them for readers that take bytes. Other test classes make their variants by
 * replacing exact pieces of this text, spacing included, and expect numbers worked out from it, so
 * a change here has to be carried over to them. In the graph, deformer W stands before its parent
 * R, which makes the reader sort them. WIDE ranges from -1 to 2 but has keys at 0 and 1, so a
 * legal value can lie beyond the keys.
 */
using System.Text;

namespace Engine.Tests.Live2D;

/// <summary>Small valid files the reader tests start from (and the fuzz pass mutates).</summary>
internal static class ModelFixtures
{
    // A rotation deformer keyed by ANGLE (-30, 0, 30) turning -30..30 degrees, a 1x1 warp under it keyed by BEND,
    // a square mesh in the warp keyed by OPEN (0, 1), and a second mesh masked by the first.
    public const string Graph = """
    {
      "canvas": { "width": 100, "height": 200 },
      "parameters": [
        { "id": "ANGLE", "min": -30, "max": 30, "default": 0 },
        { "id": "BEND", "min": 0, "max": 1, "default": 0 },
        { "id": "OPEN", "min": 0, "max": 1, "default": 1 },
        { "id": "WIDE", "min": -1, "max": 2, "default": 0 }
      ],
      "parts": [
        { "id": "PART_A", "deformers": [
            { "id": "W", "type": "warp", "parent": "R", "columns": 1, "rows": 1,
              "keys": [ { "param": "BEND", "values": [0, 1] } ],
              "forms": [ { "points": [0,0, 10,0, 0,10, 10,10] }, { "points": [0,0, 20,0, 0,10, 20,10], "opacity": 0.5 } ] },
            { "id": "R", "type": "rotation",
              "keys": [ { "param": "ANGLE", "values": [-30, 0, 30] } ],
              "forms": [ { "x": 50, "y": 100, "angle": -30 }, { "x": 50, "y": 100 }, { "x": 50, "y": 100, "angle": 30 } ] }
          ],
          "meshes": [
            { "id": "M", "parent": "W", "texture": 0, "uvs": [0,0, 1,0, 0,1, 1,1], "indices": [0,1,2, 1,3,2],
              "keys": [ { "param": "OPEN", "values": [0, 1] } ],
              "forms": [ { "positions": [0,0.5, 1,0.5, 0,0.5, 1,0.5], "order": 600 },
                         { "positions": [0,0, 1,0, 0,1, 1,1], "order": 400 } ] },
            { "id": "N", "texture": 1, "blend": "additive", "masks": ["M"], "uvs": [0,0, 1,0, 0,1], "indices": [0,1,2],
              "keys": [ { "param": "WIDE", "values": [0, 1] } ],
              "forms": [ { "positions": [0,0, 10,0, 0,10], "order": 500 }, { "positions": [0,0, 20,0, 0,20], "order": 500 } ] }
          ] },
        { "id": "PART_B", "visible": false }
      ]
    }
    """;

    /// <summary>
    /// Covers the optional cases side by side: a motion with just a fade_in, one with neither fade,
    /// one with an explicit fade_out of 0, an empty group, an empty physics entry and a key the
    /// format does not know.
    /// </summary>
    public const string Description = """
    {
      "type": "Live2D Model Setting", "name": "demo", "version": "x",
      "model": "demo.moc", "textures": ["tex/a.png", "tex/b.png"],
      "pose": "pose.json", "physics": "",
      "motions": {
        "idle": [ { "file": "m/idle.mtn", "fade_in": 500 }, { "file": "m/idle2.mtn" } ],
        "tap": [],
        "face_smile": [ { "file": "m/smile.mtn", "sound": "s/a.wav", "fade_out": 0 } ]
      },
      "layout": { "width": 2, "center_x": 0 },
      "hit_areas": [ { "name": "head", "id": "D_HEAD" } ],
      "init_params": [ { "id": "PARAM_A", "value": 0.5 } ],
      "init_parts_visible": [ { "id": "PARTS_A", "val": 1 } ],
      "unknown": { "anything": [1, 2] }
    }
    """;

    /// <summary>
    /// Mixes what a motion line may contain: a comment, $ settings, values split by commas, a space
    /// or a tab, both line endings and a blank line at the end. The value rows have different
    /// lengths, from 2 to 4.
    /// </summary>
    public const string Motion = "# demo\n$fps=10\n$fadein=200\nPARAM_A=0,1,2,3\r\nPARAM_B=5 5\t6\nVISIBLE:PARTS_X=1,0,1\nLAYOUT:X=1,2\n\n";

    /// <summary>
    /// One group of two parts that exclude each other; the first has a linked part and the second
    /// leaves the link out.
    /// </summary>
    public const string Pose = """
    { "type": "Live2D Pose", "parts_visible": [
      { "group": [ { "id": "ARM_A", "link": ["ARM_A2"] }, { "id": "ARM_B" } ] } ] }
    """;

    /// <summary>
    /// Encodes without a byte order mark, so the readers see the first character of the text as the
    /// first byte.
    /// </summary>
    public static byte[] Bytes(string s) => Encoding.UTF8.GetBytes(s);
}
