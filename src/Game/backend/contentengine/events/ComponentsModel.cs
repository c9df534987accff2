/*
 * Holds the components of an event's content, one list per kind, and has no logic of its own. Each
 * entry is an EventComponentModel, which adds a type and a rel to the data. Kinds with a known
 * shape use the nested records, and the others keep their data as text pairs. References between
 * components are plain texts that nothing here resolves or checks. A list the document leaves out
 * stays null, so readers must allow for that.
 */
namespace Kelvane.GameManager.ContentEngine;

/// <summary>The twelve kinds of component an event's content is built from.</summary>
public class ComponentsModel
{
    public List<EventComponentModel<Dictionary<string, string>>>? collectableItems;
    public List<EventComponentModel<RewardData>>? rewards;
    public List<EventComponentModel<LevelGroupData>>? levelGroups;
    public List<EventComponentModel<GoalData>>? goals;
    public List<EventComponentModel<CriteriaData>>? criteria;
    public List<EventComponentModel<Dictionary<string, string>>>? tiers;
    public List<EventComponentModel<Dictionary<string, string>>>? tasks;
    /// <summary>
    /// Shares CriteriaData with criteria, so a change to that record alters how both lists are
    /// read.
    /// </summary>
    public List<EventComponentModel<CriteriaData>>? levelCriteria;
    public List<EventComponentModel<ItemGroupData>>? itemGroups;
    public List<EventComponentModel<Dictionary<string, string>>>? distributions;
    public List<EventComponentModel<ItemDistributionData>>? itemDistributions;
    public List<EventComponentModel<LevelCriteriaGroupData>>? levelCriteriaGroups;

    public class RewardData
    {
        public List<Dictionary<string, string>>? rules;
        public List<CreditModel>? credits;
        public string? type;
        public string? rewardViewRel;
    }

    public class CreditModel
    {
        public string? currency;
        public string? creditType;
        /// <summary>
        /// Not nullable, so a credit without a quantity reads as 0.
        /// </summary>
        public int quantity;
    }

    public class LevelGroupData
    {
        public List<int>? levels;
    }

    public class GoalData
    {
        public List<Dictionary<string, string>>? rules;
    }

    public class CriteriaData
    {
        public string? type;
        public string? value;
    }

    public class ItemGroupData
    {
        public string? viewRel;
        public List<string>? gameplayItems;
    }

    public class ItemDistributionData
    {
        public List<string>? distributions;
        public string? itemGroupRel;
    }

    public class LevelCriteriaGroupData
    {
        public List<string>? levelCriteriaRels;
    }
}
