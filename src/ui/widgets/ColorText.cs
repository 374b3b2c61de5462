using Engine;

/// <summary>Named rich-text colours. The blue, green and red values differ from their strings on purpose.</summary>
public static class ColorText
{
    public const string GREY = "464646FF";
    public const string BLUE = "29B8DCFF";
    public const string GREEN = "8FF30EFF";
    public const string YELLOW = "FFD675FF";
    public const string PINK = "FD9895FF";
    public const string ORANGE = "F9C37DFF";
    public const string INVISIBLE_GREEN = "001920FF";
    public const string BLACK = "000000FF";
    public const string WHITE = "FFFFFFFF";
    public const string RED = "D84B35FF";
    public const string PURPLE = "D995E0FF";

    public static readonly Color32 GREYColor = new(70, 70, 70, 255);
    public static readonly Color32 BLUEColor = new(102, 168, 243, 255);
    public static readonly Color32 GREENColor = new(87, 239, 145, 255);
    public static readonly Color32 YELLOWColor = new(255, 214, 117, 255);
    public static readonly Color32 PINKColor = new(253, 152, 149, 255);
    public static readonly Color32 ORANGEColor = new(249, 195, 125, 255);
    public static readonly Color32 INVISIBLE_GREENColor = new(0, 25, 32, 255);
    public static readonly Color32 BLACKColor = new(0, 0, 0, 255);
    public static readonly Color32 WHITEColor = new(255, 255, 255, 255);
    public static readonly Color32 REDColor = new(255, 79, 64, 255);
    public static readonly Color32 PURPLEColor = new(217, 149, 224, 255);

    /// <summary>Wraps text in a colour tag; color is a hex colour such as one of the constants.</summary>
    public static string FormatColorText(string text, string color) => "<color=#" + color + ">" + text + "</color>";
}
