using Raylib_cs;

namespace Engine.Desktop;

internal sealed class RaylibRawInput : IRawInput
{
    private readonly DesktopWindow _window;

    public RaylibRawInput(DesktopWindow window) => _window = window;

    public int windowHeight => _window.height;

    public bool focused => Raylib.IsWindowFocused();

    public Vector2 mousePosition
    {
        get
        {
            System.Numerics.Vector2 p = Raylib.GetMousePosition();
            return new Vector2(p.X, p.Y);
        }
    }

    public bool IsMouseButtonDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);

    public bool WasMouseButtonPressed(int button) => Raylib.IsMouseButtonPressed((MouseButton)button);

    public Vector2 wheel
    {
        get
        {
            System.Numerics.Vector2 w = Raylib.GetMouseWheelMoveV();
            return new Vector2(w.X, w.Y);
        }
    }

    public int NextKeyPressed() => (int)Raylib.GetKeyPressed();

    public int NextCharacter() => Raylib.GetCharPressed();

    public bool IsKeyDown(int nativeKey) => Raylib.IsKeyDown((KeyboardKey)nativeKey);
}
