#!/bin/sh
# The game's launcher on the PATH: the game reads its Resources beside its own executable.
exec /opt/colordrop/ColorDrop "$@"
