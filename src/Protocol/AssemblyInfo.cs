namespace Protocol;
