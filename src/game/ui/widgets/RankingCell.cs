/*
 * Fills a leaderboard row's labels and colours from one ranked player. It keeps no state besides
 * its authored settings, and Init can run again on the same row: RealTimeRankingWidget does so on
 * ranking changes, while RankingWidget calls it once per copied row. A label or image that is
 * missing is skipped and the rest is still filled.
 */
using System.Globalization;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>One leaderboard row: name, points, 1-based position, the local player's colours and a podium tint.</summary>
public class RankingCell : BaseBehaviour
{
    static readonly Color s_black = new(0f, 0f, 0f, 1f);
    static readonly Color s_grey = new(0.5f, 0.5f, 0.5f, 1f);
    static readonly Color s_yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    static readonly Color s_magenta = new(1f, 0f, 1f, 1f);

    [Authored] internal string m_pointsFormat = "{0}pts";
    [Authored] internal Image? m_background;
    [Authored] internal Image? m_icon;
    [Authored] internal Label? m_nameText;
    [Authored] internal Label? m_pointsText;
    [Authored] internal Label? m_positionText;
    [Authored] internal float m_fontSizeChangePerPosition;
    [Authored] internal bool m_colorLocalPlayerDifferent;
    [Authored] internal Color m_otherBackgroundColor = s_black;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Spelled as templates know it.")]
    [Authored] internal Color m_playeBackgroundrColor = s_grey;
    [Authored] internal Color m_otherTextColor = s_black;
    [Authored] internal Color m_playerTextColor = s_grey;
    [Authored] internal bool m_colorWinningPositions = true;
    [Authored] internal Color m_firstColor = s_yellow;
    [Authored] internal Color m_secondColor = s_grey;
    [Authored] internal Color m_thirdColor = s_magenta;
    [Authored] internal Color m_normalColor = s_black;

    public void Init(RankedPlayer player, int position)
    {
        if (m_nameText.Alive()) m_nameText!.Text = player.Name;
        if (m_pointsText.Alive()) m_pointsText!.Text = string.Format(CultureInfo.InvariantCulture, m_pointsFormat, player.Points);
        // Both outcomes write a colour, so a reused row that no longer holds the local player goes
        // back to the other colours. With the flag off, neither colour is touched.
        if (m_colorLocalPlayerDifferent)
        {
            if (m_background.Alive()) m_background!.Color = player.IsLocalPlayer ? m_playeBackgroundrColor : m_otherBackgroundColor;
            if (m_nameText.Alive()) m_nameText!.Color = player.IsLocalPlayer ? m_playerTextColor : m_otherTextColor;
        }
        if (m_positionText.Alive()) m_positionText!.Text = (position + 1).ToString(CultureInfo.InvariantCulture);
        // Lower rows get a smaller cap: with a font size of 40 and 2 per position, index 3 (shown
        // as 4) gets 40 - 3 * 2 = 34.
        if (m_nameText.Alive()) m_nameText!.MaxSize = m_nameText.FontSize - position * m_fontSizeChangePerPosition;
        if (m_colorWinningPositions && m_icon.Alive())
        {
            m_icon!.Color = position switch
            {
                0 => m_firstColor,
                1 => m_secondColor,
                2 => m_thirdColor,
                _ => m_normalColor,
            };
        }
    }
}
