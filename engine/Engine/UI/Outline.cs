namespace Engine.UI;

/// <summary>Draws four copies of the graphic behind it, one towards each diagonal by the effect distance.</summary>
public class Outline : Shadow
{
    protected override int Offsets() => 4;

    protected override Vector2 OffsetAt(int index)
    {
        var d = effectDistance;
        return index switch
        {
            0 => new Vector2(d.x, d.y),
            1 => new Vector2(d.x, -d.y),
            2 => new Vector2(-d.x, d.y),
            _ => new Vector2(-d.x, -d.y),
        };
    }
}
