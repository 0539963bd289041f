/*
 * Lets the player pick the country of a guild being created and hands the choice back to the
 * create-guild panel. Display remembers that panel and its current country, and starts
 * GenerateLanguageLists as long as the rows have not all been built; later openings reuse them. A
 * row's position in m_countryListEntities, the index given to its Init and the country's place in
 * GetCountriesStats are one number, so a tap only moves m_activeCountryIndex. OnOkButton turns
 * that index into a country id, and Close brings the panel back whether or not a choice was
 * confirmed.
 */
using System.Collections;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>"Guild Country Popup": the country of the guild, chosen from the countries table.</summary>
public sealed class GuildCountryPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Guild Country Popup";
    public UIButton? m_okButton;
    public CreateGuildPanelPopupBehaviour? m_createGuildPanel;
    public Template? m_listTemplate;
    public UIScrollList? m_countryItemsList;
    public GameObject? m_loadingLabel;
    public readonly List<CountryListEntityBehaviour> m_countryListEntities = [];
    public int m_activeCountryIndex;
    public bool m_init;

    public static GuildCountryPopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildCountryPopupBehaviour>();

    protected override void OnBegin()
    {
        m_okButton?.SetValueChangedDelegate(_ => OnOkButton());
        base.OnBegin();
        CloseButtonControl?.SetValueChangedDelegate(_ => Close());
    }

    public void Display(CreateGuildPanelPopupBehaviour panel)
    {
        m_createGuildPanel = panel;
        m_activeCountryIndex = panel.GetCountryOrderIndex();
        GameObject.SetActive(true);
        // Rows from an earlier opening are still there, with the mark taken off by Close, so only
        // the current choice needs marking. On the first opening GenerateLanguageLists marks it
        // while building.
        if (m_init && m_activeCountryIndex < m_countryListEntities.Count)
            SetChosen(m_activeCountryIndex, true);
        base.Display();
        if (!m_init)
            this.StartGuardedRoutine(GenerateLanguageLists());
    }

    /// <summary>The rows, one in the first frame and five in each after, so the list never stalls a frame.</summary>
    public IEnumerator GenerateLanguageLists()
    {
        if (m_listTemplate is null || m_countryItemsList is null)
            yield break;
        var countries = WorldStats.GetInstance().GetCountriesStats();
        for (var i = m_countryListEntities.Count; i < countries.Count; i++)
        {
            var row = m_listTemplate.Instantiate(m_countryItemsList.GameObject);
            if (row.GetComponent<CountryListEntityBehaviour>() is not { } entity)
                yield break;
            if (entity.Button is { } button)
                button.SetValueChangedDelegate(OnLanguageButton);
            entity.Init(countries[i].GetNameShort() + " (" + countries[i].GetName() + ")", i);
            m_countryListEntities.Add(entity);
            SetChosen(i, i == m_activeCountryIndex);
            row.SetActive(true);
            m_countryItemsList.AddItem(row);
            // Row 0 ends the first frame, rows 1 to 5 the second, rows 6 to 10 the third.
            if (i == 0 || i % 5 == 0)
            {
                m_countryItemsList.PositionItems();
                yield return null;
            }
        }
        m_countryItemsList.PositionItems();
        // Leaves up to two rows above the chosen one: index 10 scrolls to 8, index 1 to 0.
        m_countryItemsList.ScrollToItem(Math.Max(0, m_activeCountryIndex - 2), 0f);
        m_init = true;
        m_loadingLabel?.SetActive(false);
    }

    private void SetChosen(int index, bool chosen)
    {
        if (index >= 0 && index < m_countryListEntities.Count)
            m_countryListEntities[index].SetChosen(chosen);
    }

    public void OnLanguageButton(UIButton button)
    {
        if (button.Data is not int index)
            return;
        SetChosen(m_activeCountryIndex, false);
        m_activeCountryIndex = index;
        SetChosen(index, true);
    }

    public void OnOkButton()
    {
        var countries = WorldStats.GetInstance().GetCountriesStats();
        if (m_activeCountryIndex >= 0 && m_activeCountryIndex < countries.Count)
            m_createGuildPanel?.SetCountryIndex(countries[m_activeCountryIndex].GetCountryId());
        Close();
    }

    public override void Close()
    {
        // The rows outlive the closing, so the mark is taken off here; the next Display may start
        // from another country.
        SetChosen(m_activeCountryIndex, false);
        base.Close();
        m_createGuildPanel?.Display(false);
    }
}
