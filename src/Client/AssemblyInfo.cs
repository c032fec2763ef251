namespace Client;
