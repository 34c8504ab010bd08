// The game's authored templates are data assets; the engine's plain template of the same name is used
// only through the pool, so inside the game the short name means the authored one.
global using ObjectTemplate = Vantrel.Burrowline.Templates.ObjectTemplate;
