// Which part of the body a bone is. The game's bones are the engine's humanoid bones, so the game names
// the engine's list rather than keeping a second copy of it (values are stored in content).
global using BoneType = Engine.HumanBone;
