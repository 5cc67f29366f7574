namespace Mudra.Game.Casting;

using Mudra.Game.Core;

/// <summary>
/// The character catalogue of the resource catalogue, typed: the core keeps it as <see cref="ICatalogueCharacter"/>s
/// (<see cref="ResourcesManager.characterCatalogue"/>), read from the assets by <see cref="Load"/>, which the scene's
/// builder hands in.
/// </summary>
public static class CharacterCatalogue
{
    public const string AssetPath = "Characters/Character";

    /// <summary>"Characters/Character" + 0, 1 … up to the first gap, in index order.</summary>
    public static ICatalogueCharacter[] Load(AResourcesManager resources, List<Template> templates)
        => resources.LoadIterator<Character>(AssetPath, 0, templates);

    extension(ResourcesManager rm)
    {
        /// <summary>The character catalogue, in index order.</summary>
        public Character[] characters => rm.characterCatalogue as Character[] ?? [];

        /// <summary>The selected character; the first of the catalogue when the stored label names none.</summary>
        public Character? GetCharacter()
        {
            var characters = rm.characters;
            if (characters.Length == 0) { Log.Error("[RESOURCES] the character catalogue is empty"); return null; }
            var label = KVBehaviour.DATAMANAGER!.GetCharacter();
            foreach (var c in characters) if (c.label == label) return c;
            return characters[0];
        }

        public Character? GetCharacterFirstLock()
        {
            foreach (var c in rm.characters) if (!KVBehaviour.DATAMANAGER!.IsUnlockCharacter(c.label)) return c;
            return null;
        }

        public Character? GetCharacterRandomLock()
        {
            foreach (var c in rm.characters.Random(rm.Runtime.Random)) if (!KVBehaviour.DATAMANAGER!.IsUnlockCharacter(c.label)) return c;
            return null;
        }
    }
}
