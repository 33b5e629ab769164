using BottleBay.Engine;

namespace BottleBay.Game.DevTools.Editor;

/// <summary>An RGBA colour of four bytes, as the colouring palettes keep them.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba32 White = new(255, 255, 255, 255);
}

/// <summary>A colour gradient of the palette: its stops from left to right.</summary>
public sealed class ColorGradient
{
    public Rgba32[] Stops = Array.Empty<Rgba32>();
}

/// <summary>
/// Editor data: how object names are coloured in the scene tree (gradient, text and background palette
/// indices, upper case, centred). The game itself never reads it.
/// </summary>
public sealed class HierarchyColorSettings
{
    public bool isActive = true;
    public bool onlyShowActiveObjects = true;
    public ColorGradient[] gradients = Array.Empty<ColorGradient>();
    public Rgba32[] backgroundColors = Array.Empty<Rgba32>();
    public Rgba32[] textColors = Array.Empty<Rgba32>();
    public List<GradientData> cachedColourData = new();
    public List<GradientData>? inEditorColourData = new();

    /// <summary>The colouring of one object name; palette indices are -1 for none.</summary>
    public sealed class GradientData
    {
        public int instanceID;
        public string objectName;
        public int gradientIndex;
        public int textColorIndex;
        public int backgroundColorIndex;
        public bool useUpperCase;
        public bool useMiddleAllignment = true;
        public bool replaceName;

        public GradientData(string objectName, int gradientIndex, int textColorIndex, int backgroundColorIndex, bool useUpperCase = false,
            bool useMiddleAllignment = true)
        {
            this.objectName = objectName ?? "";
            this.gradientIndex = gradientIndex;
            this.textColorIndex = textColorIndex;
            this.backgroundColorIndex = backgroundColorIndex;
            this.useUpperCase = useUpperCase;
            this.useMiddleAllignment = useMiddleAllignment;
        }
    }

    public void FlagObjectAsGradiant(string objectName, int gradiantIndex)
    {
        if (Exact(objectName) is { } e)
        {
            e.gradientIndex = gradiantIndex;
            e.backgroundColorIndex = -1;
        }
        else Add(new GradientData(objectName, gradiantIndex, -1, -1));
    }

    public void FlagTextAsColor(string objectName, int textColorIndex)
    {
        if (Exact(objectName) is { } e) e.textColorIndex = textColorIndex;
        else Add(new GradientData(objectName, -1, textColorIndex, -1));
    }

    public void FlagBackgroundAsColor(string objectName, int backgroundColorIndex)
    {
        if (Exact(objectName) is { } e)
        {
            e.backgroundColorIndex = backgroundColorIndex;
            e.gradientIndex = -1;
        }
        else Add(new GradientData(objectName, -1, -1, backgroundColorIndex));
    }

    public void FlagUpperCase(string objectName, bool upperCase)
    {
        if (Exact(objectName) is { } e) e.useUpperCase = upperCase;
        else Add(new GradientData(objectName, -1, -1, -1, useUpperCase: upperCase));
    }

    public void FlagMiddleAlignment(string objectName, bool middleAlignment)
    {
        if (Exact(objectName) is { } e) e.useMiddleAllignment = middleAlignment;
        else Add(new GradientData(objectName, -1, -1, -1, useMiddleAllignment: middleAlignment));
    }

    public void SetInstanceId(string objectName, int instanceId)
    {
        if (Exact(objectName) is { } e) e.instanceID = instanceId;
    }

    public ColorGradient? GetGradient(int index) => Pick(gradients, index, null);
    public Rgba32 GetBackgroundColor(int index) => Pick(backgroundColors, index, Rgba32.White);
    public Rgba32 GetTextColor(int index) => Pick(textColors, index, Rgba32.White);

    public bool GetUpperCase(string objectName) => GetGradientData(objectName)?.useUpperCase ?? false;
    public bool GetMiddleAlignment(string objectName) => GetGradientData(objectName)?.useMiddleAllignment ?? false;

    public GradientData? GetGradientData(int instanceId) =>
        inEditorColourData?.Find(d => d.instanceID == instanceId) ?? cachedColourData?.Find(d => d.instanceID == instanceId);

    /// <summary>The first entry whose name is part of <paramref name="objectName"/> ("Canvas" matches "Canvas (1)").</summary>
    public GradientData? GetGradientData(string objectName)
    {
        if (string.IsNullOrEmpty(objectName)) return null;
        bool Match(GradientData d) => d.objectName.Length > 0 && objectName.Contains(d.objectName, StringComparison.Ordinal);
        return inEditorColourData?.Find(Match) ?? cachedColourData?.Find(Match);
    }

    public void Remove(string objName) => inEditorColourData?.RemoveAll(d => d.objectName == objName);

    public void ResetAllColours() => inEditorColourData?.Clear();

    public void UpdateEditor() { }

    private GradientData? Exact(string objectName) => inEditorColourData?.Find(d => d.objectName == objectName);

    private void Add(GradientData data) => (inEditorColourData ??= new()).Add(data);

    // -1 is none; past the palette's end the first entry stands in.
    private static T Pick<T>(T[]? palette, int index, T none)
    {
        if (index < 0 || palette == null || palette.Length == 0) return none;
        return index < palette.Length ? palette[index] : palette[0];
    }
}

/// <summary>Editor data: colouring rows matched against object names by the editor tooling.</summary>
public sealed class KelvoEditorData
{
    public bool onlyShowActiveObjects = true;
    public KelvoColourData[] kelvoColourData = Array.Empty<KelvoColourData>();
}

public sealed class KelvoColourData
{
    public string name = "";
    public bool isContains = true;
    public string removeString = "";
    public Rgba32 backgroundColor = new(128, 128, 128, 255);
    public Rgba32 textColor = Rgba32.White;
}

/// <summary>A marker for the editor's scene-tree colouring; no behaviour.</summary>
public sealed class ColorInHierarchy : Component
{
}

/// <summary>Raises the tween capacity at its first frame, for scenes that carry it (the boot sets its own).</summary>
public sealed class TweenCapacitySetter : Component
{
    public int TweenersCapacity = 200;
    public int SequencesCapacity = 50;

    protected override void Start() => Tweens.SetCapacity(TweenersCapacity, SequencesCapacity);
}
