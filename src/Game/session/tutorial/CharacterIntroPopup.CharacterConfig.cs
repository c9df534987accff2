using System.Numerics;
using Tumbletap.Engine;

public partial class CharacterIntroPopup
{
    /// <summary>How the popup dresses itself for one character: her pictures, where her title stands, her texts and her own extras.</summary>
    [Serializable]
    public class CharacterConfig
    {
        public string id = string.Empty;
        public SpriteAssignerInfo background = new();
        public SpriteAssignerInfo headerIconLatin = new();
        public SpriteAssignerInfo headerIconChineseSimplified = new();
        public SpriteAssignerInfo headerIconChineseTraditional = new();
        public SpriteAssignerInfo headerIconJapanese = new();
        public SpriteAssignerInfo headerIconKorean = new();
        public SpriteAssignerInfo headerIconRussian = new();

        /// <summary>Size of the title and of its shadow.</summary>
        public Vector2 headerTxtSize;

        public Vector2 headerPos;
        public Vector2 headerShadowPos;
        public string quoteTxt = string.Empty;
        public string boostName = string.Empty;
        public string boostDesc = string.Empty;
        public SpriteAssignerInfo boostIcon = new();

        /// <summary>The fill of the boost's flask, held at one point of its animation.</summary>
        public Animator? liquidMask;

        public SceneObject?[] elementsToTurnOn = [];
        public SceneObject?[] elementsToTurnOff = [];

        /// <summary>The title picture for a language set: its own script's, the Latin one for every other set.</summary>
        public SpriteAssignerInfo HeaderIconFor(string? localisationSet) => localisationSet switch
        {
            "zh-Hans" => headerIconChineseSimplified,
            "zh-Hant" => headerIconChineseTraditional,
            "jp" => headerIconJapanese,
            "ru" => headerIconRussian,
            "ko" => headerIconKorean,
            _ => headerIconLatin,
        };
    }
}
