namespace UI;

/// <summary>The gallery of opponents met so far; the template fills and lays it out, the screen itself adds nothing.</summary>
public class LevelSelectScreen : Screen
{
}
