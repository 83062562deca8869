using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Content.Environment;

/// <summary>The environments a level can name: the table's dressing and the pregame board lying on it.</summary>
public static class EnvironmentTemplates
{
    public const string KITCHEN_TABLE = "KitchenTable";

    public static void Register(TemplateCatalog catalog)
    {
        catalog.Register(TemplateKind.Environment, KITCHEN_TABLE, () => Build(KITCHEN_TABLE));
    }

    private static GameObject Build(string name)
    {
        var template = GameObject.CreateTemplate(name);
        EnvironmentUIManager.Build(template.transform);
        return template;
    }
}
