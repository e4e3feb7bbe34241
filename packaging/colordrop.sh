#!/bin/sh
# The game's launcher: the game reads its Resources beside its own executable.
exec /usr/lib/colordrop/ColorDrop "$@"
