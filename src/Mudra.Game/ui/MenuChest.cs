/*
 * Adds only a distinct type to AMenu, which GameMenus.menuChest casts to.
 */
namespace Mudra.Game;

public class MenuChest : AMenu { }
