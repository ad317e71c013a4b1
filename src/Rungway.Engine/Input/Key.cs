namespace Rungway.Engine.Input;

/// <summary>
/// A key of the keyboard, as the host feeds it to <see cref="FocusControls"/>: the keys the game and
/// its screens use, named as they are printed on the key. A host maps its own key codes to these.
/// </summary>
public enum Key
{
    /// <summary>No key, or one the game does not use.</summary>
    None,

    /// <summary>Enter (Return).</summary>
    Enter,

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>Escape.</summary>
    Escape,

    /// <summary>Tab.</summary>
    Tab,

    /// <summary>Backspace.</summary>
    Back,

    /// <summary>Delete.</summary>
    Delete,

    /// <summary>Insert.</summary>
    Insert,

    /// <summary>Home.</summary>
    Home,

    /// <summary>End.</summary>
    End,

    /// <summary>Page Up.</summary>
    PageUp,

    /// <summary>Page Down.</summary>
    PageDown,

    /// <summary>The left arrow.</summary>
    Left,

    /// <summary>The right arrow.</summary>
    Right,

    /// <summary>The up arrow.</summary>
    Up,

    /// <summary>The down arrow.</summary>
    Down,

    /// <summary>The left Shift.</summary>
    LeftShift,

    /// <summary>The right Shift.</summary>
    RightShift,

    /// <summary>The left Ctrl.</summary>
    LeftControl,

    /// <summary>The right Ctrl.</summary>
    RightControl,

    /// <summary>The left Alt.</summary>
    LeftAlt,

    /// <summary>The right Alt.</summary>
    RightAlt,

    /// <summary>The plus (equals) key of the main block.</summary>
    OemPlus,

    /// <summary>The minus key of the main block.</summary>
    OemMinus,

    /// <summary>The plus key of the number pad.</summary>
    Add,

    /// <summary>The minus key of the number pad.</summary>
    Subtract,

    /// <summary>The letter A.</summary>
    A,

    /// <summary>The letter B.</summary>
    B,

    /// <summary>The letter C.</summary>
    C,

    /// <summary>The letter D.</summary>
    D,

    /// <summary>The letter E.</summary>
    E,

    /// <summary>The letter F.</summary>
    F,

    /// <summary>The letter G.</summary>
    G,

    /// <summary>The letter H.</summary>
    H,

    /// <summary>The letter I.</summary>
    I,

    /// <summary>The letter J.</summary>
    J,

    /// <summary>The letter K.</summary>
    K,

    /// <summary>The letter L.</summary>
    L,

    /// <summary>The letter M.</summary>
    M,

    /// <summary>The letter N.</summary>
    N,

    /// <summary>The letter O.</summary>
    O,

    /// <summary>The letter P.</summary>
    P,

    /// <summary>The letter Q.</summary>
    Q,

    /// <summary>The letter R.</summary>
    R,

    /// <summary>The letter S.</summary>
    S,

    /// <summary>The letter T.</summary>
    T,

    /// <summary>The letter U.</summary>
    U,

    /// <summary>The letter V.</summary>
    V,

    /// <summary>The letter W.</summary>
    W,

    /// <summary>The letter X.</summary>
    X,

    /// <summary>The letter Y.</summary>
    Y,

    /// <summary>The letter Z.</summary>
    Z,

    /// <summary>The digit 0 of the main block.</summary>
    D0,

    /// <summary>The digit 1 of the main block.</summary>
    D1,

    /// <summary>The digit 2 of the main block.</summary>
    D2,

    /// <summary>The digit 3 of the main block.</summary>
    D3,

    /// <summary>The digit 4 of the main block.</summary>
    D4,

    /// <summary>The digit 5 of the main block.</summary>
    D5,

    /// <summary>The digit 6 of the main block.</summary>
    D6,

    /// <summary>The digit 7 of the main block.</summary>
    D7,

    /// <summary>The digit 8 of the main block.</summary>
    D8,

    /// <summary>The digit 9 of the main block.</summary>
    D9,

    /// <summary>The digit 0 of the number pad.</summary>
    NumPad0,

    /// <summary>The digit 1 of the number pad.</summary>
    NumPad1,

    /// <summary>The digit 2 of the number pad.</summary>
    NumPad2,

    /// <summary>The digit 3 of the number pad.</summary>
    NumPad3,

    /// <summary>The digit 4 of the number pad.</summary>
    NumPad4,

    /// <summary>The digit 5 of the number pad.</summary>
    NumPad5,

    /// <summary>The digit 6 of the number pad.</summary>
    NumPad6,

    /// <summary>The digit 7 of the number pad.</summary>
    NumPad7,

    /// <summary>The digit 8 of the number pad.</summary>
    NumPad8,

    /// <summary>The digit 9 of the number pad.</summary>
    NumPad9,

    /// <summary>The function key F1.</summary>
    F1,

    /// <summary>The function key F2.</summary>
    F2,

    /// <summary>The function key F3.</summary>
    F3,

    /// <summary>The function key F4.</summary>
    F4,

    /// <summary>The function key F5.</summary>
    F5,

    /// <summary>The function key F6.</summary>
    F6,

    /// <summary>The function key F7.</summary>
    F7,

    /// <summary>The function key F8.</summary>
    F8,

    /// <summary>The function key F9.</summary>
    F9,

    /// <summary>The function key F10.</summary>
    F10,

    /// <summary>The function key F11.</summary>
    F11,

    /// <summary>The function key F12.</summary>
    F12,
}
