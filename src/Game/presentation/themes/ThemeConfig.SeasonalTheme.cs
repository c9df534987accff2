/*
 * Holds the season data that TFBThemeManager searches for colours, together with material
 * references that are kept out of its JSON form.
 */
using System.Text.Json.Serialization;
using Tumbletap.Engine;

public partial class ThemeConfig
{
    /// <summary>One season's look: its id (seasonal atlases are "SA_" + id + "_" + atlas), menu template, colour themes and witch materials.</summary>
    public record struct SeasonalTheme
    {
        public string ThemeID;
        public string TabMenuTemplateID;
        /// <summary>
        /// Screen themes and their masters share this array: theme 14 falls back to master 10 for
        /// missing colours.
        /// </summary>
        public Theme[] Themes;

        /// <summary>
        /// Ignored by JSON, so each material stays null until code assigns it.
        /// </summary>
        [JsonIgnore]
        public Material? RezedorInGameMaterial;

        [JsonIgnore]
        public Material? RezedorOnBroomMaterial;

        [JsonIgnore]
        public Material? VudezoInGameMaterial;

        [JsonIgnore]
        public Material? VudezoOnBroomMaterial;

        public SeasonalTheme(string themeId, string tabMenuTemplateId, Theme[] themes)
        {
            ThemeID = themeId;
            TabMenuTemplateID = tabMenuTemplateId;
            Themes = themes;
            RezedorInGameMaterial = null;
            RezedorOnBroomMaterial = null;
            VudezoInGameMaterial = null;
            VudezoOnBroomMaterial = null;
        }
    }
}
