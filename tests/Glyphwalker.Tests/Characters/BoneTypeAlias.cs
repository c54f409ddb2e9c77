// The game's name for the engine's humanoid bones, as the game itself spells it.
global using BoneType = Engine.HumanBone;
