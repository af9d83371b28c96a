return PhysicsBench.Run(args);
