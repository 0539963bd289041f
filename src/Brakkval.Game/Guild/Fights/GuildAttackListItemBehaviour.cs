/*
 * Shows one enemy member as a row of the guild-fight list and passes a tap on its fight button
 * back to the panel. Init is the way in: the panel calls it with what the row displays, and again
 * when the row is reused for another member, so it writes each text, colour and scale anew. The
 * fields are filled by the code that builds the row, and a piece left null is skipped.
 */
using System.Globalization;
using System.Text;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// One enemy member in the guild-fight panel: rank, level, name and town hall, and a circle for each difficulty
/// with the war points still to win or the stars won; the difficulty due is enlarged and shines.
/// </summary>
public sealed class GuildAttackListItemBehaviour : Component
{
    public static readonly Color DueColour = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Color OpenColour = new(1f, 1f, 1f, 1f);
    public static readonly Color ShutColour = new(1f, 1f, 1f, 0.5f);

    public SpriteText? m_rank;
    public SpriteText? m_level;
    public SpriteText? m_name;
    public SpriteText? m_townhallLvl;
    public UIButton? m_attackButton;
    public SpriteText?[] m_circleScores = new SpriteText?[3];
    public SpriteText?[] m_circleStars = new SpriteText?[3];
    public GameObject?[] m_circles = new GameObject?[3];

    /// <summary>
    /// The three arrays need an entry for each of the three difficulties. In stars, -1 is a
    /// difficulty not fought yet, 0 one fought without a star, and 1 or more the stars earned.
    /// </summary>
    public void Init(
        int position,
        int level,
        string name,
        int thLvl,
        int[] stars,
        int[] scores,
        bool[] enabled,
        bool isButtonEnabled,
        Action<UIButton?> handler
    )
    {
        m_rank?.SetText(Number(position + 1), null, false);
        m_level?.SetText(Number(level), null, false);
        m_name?.SetLiteralText(name);
        m_townhallLvl?.SetText(Number(thLvl), null, false);
        if (m_attackButton is { } button)
        {
            // The position is zero-based: the panel's handler reads it back as an index into its
            // member list, while the rank shown is one higher.
            button.Data = position;
            button.SetValueChangedDelegate(b => handler(b));
            button.GameObject.SetActive(isButtonEnabled);
        }
        for (var d = 0; d < 3; d++)
        {
            // enabled[2] goes false once the third difficulty has a star, so the second half keeps
            // that circle at full strength while the fight button is still offered.
            var open = enabled[d] || (d == 2 && isButtonEnabled && stars[2] > 0);
            var won = stars[d] >= 0;
            // A difficulty fought without a star still has all its points to win.
            var starred = stars[d] > 0;
            m_circleScores[d]?.SetText(starred ? "" : Number(scores[d]), null, false);
            m_circleStars[d]?.SetText(starred ? Stars(stars[d]) : "", null, false);
            m_circleScores[d]?.SetColor(open ? OpenColour : ShutColour);
            if (m_circles[d] is { } circle)
            {
                // With stars 3, -1, -1 and enabled false, true, false, only the second circle is
                // due and grows to 1.2.
                var due = open && !won;
                circle.LocalScale = due ? new System.Numerics.Vector3(1.2f, 1.2f, 1f) : System.Numerics.Vector3.One;
                if (circle.GetComponent<SpriteText>() is { } ring)
                    ring.SetColor(
                        due ? DueColour
                        : open ? OpenColour
                        : ShutColour
                    );
            }
        }
    }

    /// <summary>
    /// Repeats the mark once a star: 3 gives "$st$st$st", zero or less an empty text.
    /// </summary>
    private static string Stars(int stars)
    {
        var text = new StringBuilder();
        for (var i = 0; i < stars; i++)
            text.Append("$st");
        return text.ToString();
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
