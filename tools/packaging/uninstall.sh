#!/bin/sh
# Takes Fossilwork out of the desktop's menu again; the same as ./install.sh --uninstall.
exec "$(dirname -- "$0")/install.sh" --uninstall
