using System.Text.Json;

namespace Engine.Live2D;

/// <summary>
/// Groups of parts of which one is shown at a time (arm variants and the like), read from a pose file. Part P
/// is chosen through the parameter "VISIBLE:P": in each group the first member whose parameter is not 0 is shown
/// (none: the first); it fades in over 0.5 s while the others fade out against it; linked parts copy their member.
/// </summary>
public sealed class Live2DPose
{
    const float FadeSeconds = 0.5f;

    // While the shown part is still faint, the hidden one stays under it so the background shows through the
    // pair by at most this much (no flash of nothing between two arm variants).
    const float MaxSeeThrough = 0.15f;

    public sealed class Member
    {
        internal Member(string id, string[] links)
        {
            Id = id;
            Links = links;
        }

        public string Id { get; }
        public IReadOnlyList<string> Links { get; }
        internal int ParamIndex = -1;
        internal int PartIndex = -1;
        internal int[] LinkIndices = System.Array.Empty<int>();
    }

    readonly Member[][] groups;
    Live2DModel? boundModel;
    long lastClock = -1;

    Live2DPose(Member[][] groups)
    {
        this.groups = groups;
    }

    public IReadOnlyList<IReadOnlyList<Member>> Groups => groups;

    public static Live2DPose Load(ReadOnlySpan<byte> bytes)
    {
        using var doc = JsonFields.Parse(bytes, ReadLimits.MaxPoseBytes, "pose file");
        return JsonFields.Read(doc, "pose file", FromElement);
    }

    public static Live2DPose Parse(string text)
    {
        using var doc = JsonFields.Parse(text, ReadLimits.MaxPoseBytes, "pose file");
        return JsonFields.Read(doc, "pose file", FromElement);
    }

    static Live2DPose FromElement(JsonElement root)
    {
        JsonFields.RequireObject(root, "pose file");
        var groups = new List<Member[]>();
        if (JsonFields.TryGet(root, "parts_visible", out var arr))
        {
            JsonFields.Array(arr, "pose.parts_visible");
            foreach (var g in arr.EnumerateArray())
            {
                JsonFields.RequireObject(g, "pose group");
                var members = JsonFields.Array(JsonFields.Require(g, "group", "pose group"), "pose group");
                var list = new List<Member>();
                foreach (var m in members.EnumerateArray())
                {
                    JsonFields.RequireObject(m, "pose member");
                    var id = JsonFields.Id(JsonFields.Require(m, "id", "pose member"), "pose member id");
                    var links = new List<string>();
                    if (JsonFields.TryGet(m, "link", out var linkArr))
                    {
                        JsonFields.Array(linkArr, "pose link");
                        foreach (var l in linkArr.EnumerateArray()) links.Add(JsonFields.Id(l, "pose link"));
                    }
                    list.Add(new Member(id, links.ToArray()));
                }
                if (list.Count > 0) groups.Add(list.ToArray());
            }
        }
        return new Live2DPose(groups.ToArray());
    }

    /// <summary>Applies the groups to the model's part opacities; the first call on a model shows every member's parameter as 1.</summary>
    public void UpdateParam(Live2DModel model)
    {
        var now = Live2DRuntime.ClockMilliseconds;
        if (!ReferenceEquals(model, boundModel)) Bind(model);
        var dt = lastClock < 0 ? 0f : Math.Max(0, now - lastClock) / 1000f;
        lastClock = now;
        for (var g = 0; g < groups.Length; g++) UpdateGroup(model, groups[g], dt);
    }

    void Bind(Live2DModel model)
    {
        boundModel = model;
        lastClock = -1;
        foreach (var group in groups)
            foreach (var m in group)
            {
                m.ParamIndex = model.GetParamIndex(MotionCurve.VisiblePrefix + m.Id);
                // shown unless something hides it, also after a load of values saved before the pose was bound
                model.SetParamDefault(m.ParamIndex, 1);
                m.PartIndex = model.GetPartIndex(m.Id);
                m.LinkIndices = new int[m.Links.Count];
                for (var i = 0; i < m.LinkIndices.Length; i++) m.LinkIndices[i] = model.GetPartIndex(m.Links[i]);
                model.SetParamFloat(m.ParamIndex, 1);
                if (m.PartIndex >= 0) model.SetPartOpacity(m.PartIndex, 1);
            }
    }

    static void UpdateGroup(Live2DModel model, Member[] group, float dt)
    {
        var shown = 0;
        for (var i = 0; i < group.Length; i++)
            if (model.GetParamFloat(group[i].ParamIndex) != 0)
            {
                shown = i;
                break;
            }

        var visible = Opacity(model, group[shown]);
        visible = Math.Min(1, visible + dt / FadeSeconds);

        // cross-fade: hidden = 1 - visible, lowered where needed so the pair lets through at most MaxSeeThrough
        var hiddenCap = 1 - visible;
        if (visible < 1 && (1 - hiddenCap) * (1 - visible) > MaxSeeThrough)
            hiddenCap = 1 - MaxSeeThrough / (1 - visible);
        hiddenCap = Math.Clamp(hiddenCap, 0, 1);

        for (var i = 0; i < group.Length; i++)
        {
            var m = group[i];
            var o = i == shown ? visible : Math.Min(Opacity(model, m), hiddenCap);
            if (m.PartIndex >= 0) model.SetPartOpacity(m.PartIndex, o);
            for (var l = 0; l < m.LinkIndices.Length; l++)
                if (m.LinkIndices[l] >= 0) model.SetPartOpacity(m.LinkIndices[l], o);
        }
    }

    static float Opacity(Live2DModel model, Member m) => m.PartIndex >= 0 ? model.GetPartOpacity(m.PartIndex) : 0;
}
